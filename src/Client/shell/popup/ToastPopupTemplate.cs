/*
 * Builds the toast's tree and hands its label to the ToastPopup component, which writes the text
 * on each opening.
 */
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Popup;

/// <summary>The toast's template: a dark band on the notice layer, over every popup, that a tap closes.</summary>
public static class ToastPopupTemplate
{
    public const string Address = "Interface/Prefab/Common/ToastPopup.prefab";

    public static SceneObject Build()
    {
        var message = new Label { FontSize = 40, Alignment = TextAlign.Centre, Colour = BodyText };
        // The Button is not handed over: ToastPopup.onCreate looks it up among its children, so
        // the band must keep one for a tap to close the toast. No animator is set, so onOpen skips
        // the animation.
        return new SceneObject(InterfaceManager.TOAST_POPUP)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.NOTICE },
            new SceneObject("Band")
            {
                Centred(0.5f, 0.78f, 900, 130),
                new Image { Colour = new Colour(0.04f, 0.05f, 0.08f, 0.86f), CornerRadius = 40 },
                new Button(),
                Text("Text", new RectTransform().Stretch(24), message),
            },
            new ToastPopup { message_ = message },
        };
    }
}
