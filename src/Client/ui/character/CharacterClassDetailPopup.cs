/*
 * Shows one class row and lets the player ask for promotion into it. Opening looks the row up by
 * the index passed as data, hands the same index to the CharacterClassPromotion component on this
 * object, subscribes to the two promotion answers and remembers the current class. The button
 * leads through a confirmation to a request; nothing changes here until the answer arrives, which
 * closes the popup and opens the result window with the remembered class.
 */
using System.Globalization;
using Tavo.Client.Foundation;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// One class of the list in the class panel, with the level it needs, the character's level, how
/// it stands to the current class, and the promotion into it. A promotion answer closes the
/// popup and shows the result with the class left behind.
/// </summary>
public sealed class CharacterClassDetailPopup : IPopup
{
    public const string KEY = "CharacterClassDetailPopup";

    public enum PromotionStatus { Promotion = 0, CurrentClass = 1, PrevClass = 2 }

    public Label? currentLevelText_;
    public Label? requireLevelText_;
    public Button? btnPromotion_;
    public ActiveObjectSelector? promotionSelecter_;
    public SceneObject? redDot_;

    private CharacterClassTable.Row? characterClassData_;
    /// <summary>
    /// Taken when the popup opens, because by the time the answer is handled the user's class index
    /// may already be the new one.
    /// </summary>
    private uint prevClassIndex_;

    public CharacterClassTable.Row? characterClassData => characterClassData_;

    public override void onCreate()
    {
        base.onCreate();
        if (btnPromotion_ is not null)
            btnPromotion_.Clicked += OnClickPromotionButton;
    }

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        // Only a boxed uint is accepted; an int or null gives index 0. If no row is found,
        // RefreshInfo leaves the labels and the button as they are.
        var classIndex = data is uint index ? index : 0;
        characterClassData_ = CharacterClassLook.Class(classIndex);
        GetComponent<CharacterClassPromotion>()?.SetInfo(classIndex);
        var model = GameManager.instance;
        // Removing first keeps one subscription per handler when the popup is opened again;
        // otherwise a single answer would run the close and the result window twice.
        model.UserHandler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteAns);
        model.UserHandler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteAns);
        model.UserHandler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetAns);
        model.UserHandler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetAns);
        prevClassIndex_ = model.user.classIndex;
        RefreshInfo();
        return true;
    }

    public void RefreshInfo()
    {
        if (characterClassData_ is not { } row)
            return;
        if (currentLevelText_ is not null)
            currentLevelText_.Text = GameManager.instance.user.level.ToString(CultureInfo.InvariantCulture);
        if (requireLevelText_ is not null)
            requireLevelText_.Text = row.requireLevel_.ToString(CultureInfo.InvariantCulture);
        SetPromotionStatus();
    }

    public void SetPromotionStatus()
    {
        if (characterClassData_ is not { } row)
            return;
        var user = GameManager.instance.user;
        // Both conditions must hold: the row follows directly on the character's class, and its
        // level is reached, equality included. With a required level of 30 the button is enabled
        // at 30 and not at 29.
        if (btnPromotion_ is not null)
            btnPromotion_.Interactable = row.previousClass_ == user.classIndex && user.level >= row.requireLevel_;
        // Promotion is what remains when the row is neither current nor of a lower grade, so it
        // also covers later grades and other classes of the same grade. With a current grade of 2,
        // a row of grade 1 gives PrevClass and one of grade 3 gives Promotion.
        var status = PromotionStatus.Promotion;
        if (CharacterClassLook.Class(user.classIndex) is { } current)
        {
            if (current.uniqueIndex_ == row.uniqueIndex_)
                status = PromotionStatus.CurrentClass;
            else if (row.classGrade_ < current.classGrade_)
                status = PromotionStatus.PrevClass;
        }
        promotionSelecter_?.activeObject((int)status, false);
        RefreshRedDot();
    }

    public bool RefreshRedDot() => characterClassData_ is { } row && CharacterClassListSubSlot.ShowPromotionDot(redDot_, row);

    public void OnClickPromotionButton()
    {
        if (characterClassData_ is not { } row || CharacterClassLook.Class(GameManager.instance.user.classIndex) is null)
            return;
        var message = KoreanParticles.Resolve(string.Format(CultureInfo.InvariantCulture, Terms.Get("CharacterClassDetailPopup_Popup"), Terms.Get(row.className_)));
        InterfaceManager.instance?.showMessageOk("", message, result =>
        {
            if (result == MessagePopupNew.RESULT_TYPE.YES_OR_OK)
                RequestCharacterPromotion();
        });
    }

    public void RequestCharacterPromotion()
    {
        if (characterClassData_ is { } row)
            GameManager.instance.UserHandler.sendCharacterPromoteReq(row.uniqueIndex_);
    }

    public void OpenCharacterPromoteResult() => InterfaceManager.instance?.openPopup(CharacterClassResultWindow.KEY, prevClassIndex_);

    private void OnCharacterPromoteAns(CharacterPromoteAns answer)
    {
        close();
        OpenCharacterPromoteResult();
    }

    private void OnCharacterPromoteResetAns(CharacterPromoteResetAns answer) => close();
}
