/*
 * Fills one grade's row of the class tree from the class table. The owning window calls init on
 * each opening; it picks the classes whose grade matches classGrade_, compares the character's
 * level with the grade's, and passes each class to a cell. After that, promotion and reset answers
 * only move the current-grade mark, while the cells listen for the same answers themselves.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Engine.Localisation;

namespace Tavo.Client.UI.Character;

/// <summary>One grade of the class list: the level it needs, whether the character has it, and a cell per class of the grade.</summary>
public sealed class CharacterClassListSlot : Component
{
    public uint classGrade_;
    public List<CharacterClassListSubSlot> subSlots_ = [];
    public Label? requireLevelText_;
    public SceneObject? levelReached_;
    public SceneObject? levelNotReached_;
    public SceneObject? nowClassGradeBg_;

    public void init()
    {
        var rows = GameDataLoader.instance.getTable<CharacterClassTable>().getRowList().Where(row => row.classGrade_ == classGrade_).ToList();
        var model = GameManager.instance;
        if (rows.Count > 0)
        {
            // The first class in table order speaks for the whole grade's required level; a level
            // equal to it counts as reached.
            var need = rows[0].requireLevel_;
            if (requireLevelText_ is not null)
                requireLevelText_.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("ClassList_RequireLevel"), need);
            var reached = model.user.level >= need;
            levelReached_?.SetActive(reached);
            levelNotReached_?.SetActive(!reached);
            // Cells the grade has no class for stay empty and hidden.
            for (var i = 0; i < subSlots_.Count; i++)
            {
                subSlots_[i].SceneObject.SetActive(i < rows.Count);
                // The class count goes along because a cell lights the line of a passed grade only
                // where that grade has one class. With three cells and two classes, cells 0 and 1
                // are filled with a count of 2 and cell 2 is hidden.
                if (i < rows.Count)
                    subSlots_[i].init(rows[i], rows.Count);
            }
        }
        var handler = model.UserHandler;
        handler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteAns);
        handler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteAns);
        handler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetAns);
        handler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetAns);
        RefreshCurrentGrade();
    }

    /// <summary>Marks the grade that holds the character's class.</summary>
    public void RefreshCurrentGrade()
    {
        if (CharacterClassLook.Class(GameManager.instance.user.classIndex) is { } current && nowClassGradeBg_ is not null)
            nowClassGradeBg_.SetActive(current.classGrade_ == classGrade_);
    }

    private void OnCharacterPromoteAns(CharacterPromoteAns answer) => RefreshCurrentGrade();

    private void OnCharacterPromoteResetAns(CharacterPromoteResetAns answer) => RefreshCurrentGrade();
}
