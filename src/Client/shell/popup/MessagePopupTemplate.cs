/*
 * Assembles the scene tree of the message box and wires it to the MessagePopupNew that drives it.
 * Build makes the labels, buttons and icon as locals because each goes to two places: into the
 * tree, which gives it position and look, and into a field of the component. PopupFactory reads
 * the root's UIParentLayer to place the popup; MessagePopupNew.onCreate subscribes to the buttons,
 * and each onOpen fills the texts and picks the visible buttons.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Popup;

/// <summary>The message box's template: a dimmed screen, a panel with title and message, and a centred row of buttons.</summary>
public static class MessagePopupTemplate
{
    public const string Address = "Interface/Prefab/Common/MessagePopup.prefab";

    public static SceneObject Build()
    {
        // Spans 110 to 790 of the 900-wide panel, so it stays centred and ends where the close
        // button begins.
        var title = new Label { FontSize = 54, Alignment = TextAlign.Centre, Colour = TitleText };
        // MessagePopupNew wraps the text to this label's box less its margins, 800 - 2 * 20 = 760,
        // measured at this FontSize.
        var message = new Label { FontSize = 40, Alignment = TextAlign.Centre, Colour = BodyText };
        // Close, No and Cancel get the same click handler, so the opener receives CANCEL from any
        // of them.
        var close = new Button();
        var yes = new Button();
        var no = new Button();
        var cancel = new Button();
        var stackable = new Button();
        var stackableCount = new Label { FontSize = 44, Alignment = TextAlign.Left, Colour = BodyText };
        var stackableIcon = new Image();
        // Three plain buttons fit the 840-wide row: 3 * 230 + 2 * 36 = 762. With the stackable one
        // as well it would take 1098, so the row relies on onOpen hiding what the type does not
        // use.
        return new SceneObject(InterfaceManager.MESSAGE_POPUP)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 900, 760),
                Panel("Panel", 900, 760),
                IconButton("Close", At(790, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                Text("Title", At(110, 30, 680, 100), title),
                Text("Message", At(50, 170, 800, 340), message),
                new SceneObject("Buttons")
                {
                    At(30, 560, 840, 150),
                    new HorizontalLayoutGroup { Spacing = 36, CentreChildren = true },
                    // Declining on the left and confirming on the right, whatever the kind.
                    IconButton("No", At(0, 15, 230, 120), no, SpriteNames.BUTTON_CLOSE, Decline),
                    IconButton("Cancel", At(0, 15, 230, 120), cancel, SpriteNames.BUTTON_CLOSE, Neutral),
                    IconButton("Yes", At(0, 15, 230, 120), yes, SpriteNames.BUTTON_CONFIRM, Confirm),
                    new SceneObject("Stackable")
                    {
                        At(0, 15, 300, 120),
                        new Image { Colour = Accent, CornerRadius = 24 },
                        stackable,
                        new Sound.PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                        new SceneObject("Icon") { At(20, 10, 100, 100), stackableIcon },
                        Text("Count", At(140, 0, 150, 120), stackableCount),
                    },
                },
            },
            new MessagePopupNew
            {
                title_ = title,
                msg_ = message,
                closeButton_ = close,
                yesButton_ = yes,
                noButton_ = no,
                cancelButton_ = cancel,
                stackableButton_ = stackable,
                stackableCountText_ = stackableCount,
                stackableIcon_ = stackableIcon,
            },
        };
    }
}
