/*
 * Builds the developer command window's object tree in code. Build creates the buttons and the two
 * changing labels first, places them in the tree, and passes the same instances to the
 * GMCommandWindow component at the end. That component does the rest: it subscribes to the buttons
 * and writes the labels, so this code sets only looks and layout.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Dev;

/// <summary>The developer command window's template: the autopilot switch, then the speed shown between its down and up buttons.</summary>
public static class GMCommandWindowTemplate
{
    public const string Address = "Interface/Prefab/Dev/GMCommandWindow.prefab";

    public static SceneObject Build()
    {
        var toggle = new Button();
        var up = new Button();
        var down = new Button();
        var close = new Button();
        // Has no text yet; GMCommandWindow writes the ON or OFF wording when it opens.
        var toggleText = new Label { FontSize = 44, Alignment = TextAlign.Centre, Colour = Colour.White };
        var speed = new Label { FontSize = 52, Alignment = TextAlign.Centre, Colour = TitleText };
        // The root carries the popup's key as its name. Inside the 760 wide window the speed row
        // runs 40 to 240, 260 to 500 and 520 to 720, so its outer edges line up with the 680 wide
        // switch above. The switch is one object holding image, button and stretched label, which
        // makes the label cover the whole row.
        return new SceneObject(GMCommandWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            new SceneObject("Window")
            {
                // Below the stage result's banner, which would otherwise cover it for two seconds of each clear.
                Centred(0.5f, 0.62f, 760, 420),
                Panel("Panel", 760, 420),
                new SceneObject("Title") { At(40, 30, 560, 70), new Label { Text = "GM", FontSize = 48, Alignment = TextAlign.Left, Colour = TitleText } },
                IconButton("Close", At(650, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                new SceneObject("Autopilot")
                {
                    At(40, 130, 680, 110),
                    new Image { Colour = Accent, CornerRadius = 24 },
                    toggle,
                    Text("Text", new RectTransform().Stretch(), toggleText),
                },
                TextButton("SpeedDown", At(40, 280, 200, 110), down, "-", Decline, 60),
                Text("Speed", At(260, 280, 240, 110), speed),
                TextButton("SpeedUp", At(520, 280, 200, 110), up, "+", Confirm, 60),
            },
            new GMCommandWindow
            {
                autopilotButton_ = toggle,
                autopilotText_ = toggleText,
                speedUpButton_ = up,
                speedDownButton_ = down,
                speedText_ = speed,
                closeButton_ = close,
            },
        };
    }
}
