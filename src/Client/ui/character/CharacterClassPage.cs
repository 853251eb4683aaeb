using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// The class tab: the character's class in the panel on the same object, and the way to the
/// class list. It keeps following promotions after its tab is left, so the panel is current
/// whenever the tab comes back.
/// </summary>
public sealed class CharacterClassPage : Component
{
    public const string LIST_WINDOW = "CharacterClassListWindow";

    public Button? promotionButton_;

    private CharacterClassTable.Row? characterClassData_;
    private PlayerInfoInst? model_;

    public CharacterClassTable.Row? characterClassData => characterClassData_;

    protected override void Awake()
    {
        if (promotionButton_ is not null)
            promotionButton_.Clicked += OnClickPromotionButton;
    }

    public bool onOpen(object? data, object? subData)
    {
        SceneObject.SetActive(true);
        var model = GameManager.instance;
        characterClassData_ = CharacterClassLook.Class(model.user.classIndex);
        GetComponent<CharacterClassPromotion>()?.SetInfo(model.user.classIndex);
        if (model_ is not null)
        {
            model_.UserHandler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteAns);
            model_.UserHandler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetAns);
        }
        model_ = model;
        model.UserHandler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteAns);
        model.UserHandler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetAns);
        return true;
    }

    /// <summary>Hides the page only: its subscriptions stay.</summary>
    public void onClose() => SceneObject.SetActive(false);

    public void OnClickPromotionButton() => InterfaceManager.instance?.openPopup(LIST_WINDOW);

    private void OnCharacterPromoteAns(CharacterPromoteAns answer) => Refresh();

    private void OnCharacterPromoteResetAns(CharacterPromoteResetAns answer) => Refresh();

    private void Refresh()
    {
        if (model_ is null)
            return;
        characterClassData_ = CharacterClassLook.Class(model_.user.classIndex);
        GetComponent<CharacterClassPromotion>()?.SetInfo(model_.user.classIndex);
    }
}
