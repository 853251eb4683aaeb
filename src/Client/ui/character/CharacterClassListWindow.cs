/*
 * Opens the class tree and runs the paid reset. Opening has each grade row fill itself from the
 * table, sets the reset button and subscribes to the promotion and reset answers; rows and cells
 * subscribe for themselves, so the window's handlers only update its own button. A reset goes from
 * the button through a cost prompt to a request, and the display changes when the answer comes.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// The class tree, one row per grade: the current class, the grades passed, the grade of the
/// next promotion, and the paid reset back to the first class.
/// </summary>
public sealed class CharacterClassListWindow : IPopup
{
    public const string KEY = "CharacterClassListWindow";

    public List<CharacterClassListSlot> characterClasses_ = [];
    public Button? btnReset_;

    public override void onCreate()
    {
        base.onCreate();
        if (btnReset_ is not null)
            btnReset_.Clicked += OnClickPromotionReset;
    }

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        foreach (var row in characterClasses_)
            row.init();
        RefreshResetButton();
        var handler = GameManager.instance.UserHandler;
        handler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteAns);
        handler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteAns);
        handler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetAns);
        handler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetAns);
        return true;
    }

    /// <summary>The reset is offered once the character has been promoted at least once.</summary>
    public void RefreshResetButton()
    {
        // A previous class of 0 marks the first class, which has nothing to reset. A failed lookup
        // leaves the button as it was.
        if (CharacterClassLook.Class(GameManager.instance.user.classIndex) is { } row && btnReset_ is not null)
            btnReset_.Interactable = row.previousClass_ != 0;
    }

    public void OnClickPromotionReset()
    {
        var data = GameDataLoader.instance;
        var item = data.GetGameConstInt("CharClassPromoteStackableIndex");
        var count = data.GetGameConstInt("CharClassPromoteCost");
        InterfaceManager.instance?.ShowMessageStackable("", Terms.Get("ChracterClassList_Reset_Popup"), item, count, result =>
        {
            var model = GameManager.instance;
            // The stock is checked when the prompt is answered, not when it is shown, because the
            // item count can change in between. Any other result, or too few items, sends nothing.
            if (result == MessagePopupNew.RESULT_TYPE.STACKABLE && model.Inventory.IsEnoughItem(item, count))
                model.UserHandler.sendCharacterPromoteResetReq();
        });
    }

    private void OnCharacterPromoteAns(CharacterPromoteAns answer) => RefreshResetButton();

    private void OnCharacterPromoteResetAns(CharacterPromoteResetAns answer) => RefreshResetButton();
}
