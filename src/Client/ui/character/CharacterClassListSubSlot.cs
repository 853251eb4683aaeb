/*
 * Draws one class cell and keeps it in step with promotions. CharacterClassListSlot calls init
 * with a row and the number of classes in its grade; the cell stores both, sets the name and
 * costume, and then refreshes the marks that depend on the character. Promotion and reset answers
 * run only that refresh again, since name and costume belong to the row. A click opens the detail
 * popup with the row's index, and that popup shares the static dot rule here.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>One class of the class list: its costume and name, the mark of the current class, the line of the way taken, and the dot of a promotion within reach.</summary>
public sealed class CharacterClassListSubSlot : Component
{
    public FigureGraphic? skin_;
    public Label? className_;
    public SceneObject? currentClass_;
    public SceneObject? redDot_;
    public SceneObject? lineOn_;
    public Button? button_;

    private CharacterClassTable.Row? characterClassData_;
    private int gradeCount_;

    public CharacterClassTable.Row? characterClassData => characterClassData_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += OnClickCharacterClassSlot;
    }

    public void init(CharacterClassTable.Row? row, int classGradeCount)
    {
        if (row is null)
            return;
        characterClassData_ = row;
        gradeCount_ = classGradeCount;
        if (className_ is not null)
            className_.Text = Terms.Get(row.className_);
        CharacterClassLook.Show(skin_, row);
        Refresh();
        var handler = GameManager.instance.UserHandler;
        handler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteAns);
        handler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteAns);
        handler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetAns);
        handler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetAns);
    }

    public void RefreshCurrentClass()
    {
        if (characterClassData_ is not { } row)
            return;
        var current = CharacterClassLook.Class(GameManager.instance.user.classIndex);
        var isCurrent = row.uniqueIndex_ == GameManager.instance.user.classIndex;
        currentClass_?.SetActive(isCurrent);
        // The current class is lit at once; a class of a lower grade is lit only if it is alone in
        // its grade. With a current grade of 3, a sole class of grade 1 is lit, but one of two
        // classes in grade 2 is not.
        lineOn_?.SetActive(isCurrent || (current is not null && row.classGrade_ < current.classGrade_ && gradeCount_ == 1));
    }

    public bool RefreshRedDot() => characterClassData_ is { } row && ShowPromotionDot(redDot_, row);

    public void OnClickCharacterClassSlot()
    {
        if (characterClassData_ is { } row)
            InterfaceManager.instance?.openPopup(CharacterClassDetailPopup.KEY, row.uniqueIndex_);
    }

    /// <summary>
    /// The dot of the next promotion's grade: shown on every class of the grade of the first class
    /// that follows the character's, once the character has that class's level.
    /// </summary>
    public static bool ShowPromotionDot(SceneObject? redDot, CharacterClassTable.Row row)
    {
        var user = GameManager.instance.user;
        // When several classes follow the current one, only the first in table order supplies the
        // grade and level tested. If none follows, next is null and the dot is hidden.
        var next = GameDataLoader.instance.getTable<CharacterClassTable>().getRowList().FirstOrDefault(candidate => candidate.previousClass_ == user.classIndex);
        var show = next is not null && next.classGrade_ == row.classGrade_ && user.level >= next.requireLevel_;
        redDot?.SetActive(show);
        return show;
    }

    private void Refresh()
    {
        RefreshCurrentClass();
        RefreshRedDot();
    }

    private void OnCharacterPromoteAns(CharacterPromoteAns answer) => Refresh();

    private void OnCharacterPromoteResetAns(CharacterPromoteResetAns answer) => Refresh();
}
