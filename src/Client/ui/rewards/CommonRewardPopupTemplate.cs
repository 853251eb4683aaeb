/*
 * Builds the reward popup's object tree in code and hands the popup component its references.
 * Build creates the grid and the button first, because each is used twice: once placed in the
 * window, and once assigned to the CommonRewardPopup that fills or listens to it.
 */
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Rewards;

/// <summary>The common reward popup's template: a title over the row of reward slots, and a close button.</summary>
public static class CommonRewardPopupTemplate
{
    public const string Address = "Interface/Prefab/Common/CommonRewardPopup.prefab";

    public static SceneObject Build()
    {
        var grid = new SceneObject("Grid") { At(40, 170, 820, 200), new HorizontalLayoutGroup { Spacing = 24, CentreChildren = true } };
        var close = new Button();
        // Centred in the 900 wide window: 360 to the left, 180 for the button, 360 to the right.
        var closeButton = IconButton("Close", At(360, 420, 180, 110), close, SpriteNames.BUTTON_CONFIRM, Confirm);
        closeButton.Add(new AutopilotClickBehaviour { key_ = AutopilotTags.CloseReward });
        return new SceneObject(CommonRewardPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.45f, 900, 560),
                Panel("Panel", 900, 560),
                TermText("Title", At(40, 40, 820, 90), "Reward_Title", 56, colour: TitleText),
                grid,
                closeButton,
            },
            new CommonRewardPopup { grid_ = grid, closeButton_ = close },
        };
    }
}
