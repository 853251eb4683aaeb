/*
 * Builds the object tree of the random package popup and hands its labels and buttons to the
 * PackageOpenPopup on the root. The title, held count, contents and open-all caption are created
 * without text, since the popup writes them each time it opens for a package. The remaining
 * captions are fixed terms set here. The close button goes to CloseOnClick instead, so
 * PackageOpenPopup has no handler for it.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Inventory;

/// <summary>The package popup's template: the package's name, how many are held, what it may hold, and open one or open all.</summary>
public static class PackageOpenPopupTemplate
{
    public const string Address = "Interface/Prefab/Inventory/PackageOpenPopup.prefab";

    /// <summary>
    /// Each control is placed in the tree and passed to PackageOpenPopup as the same instance. The
    /// popup skips fields that are null, so one left out of the initialiser gives a blank label or
    /// a button that does nothing, without an error.
    /// </summary>
    public static SceneObject Build()
    {
        var close = new Button();
        var openOne = new Button();
        var openAll = new Button();
        var title = new Label { FontSize = 52, Alignment = TextAlign.Left, Colour = TitleText };
        var held = new Label { FontSize = 38, Alignment = TextAlign.Left, Colour = BodyText };
        // One label holds the whole list: PackageOpenPopup.Contents joins the entries with line
        // breaks, one line each.
        var contents = new Label { FontSize = 34, Alignment = TextAlign.Left, Colour = BodyText };
        // Open all is put together by hand below, unlike open one, because its caption carries a
        // number: the popup formats it with the count held, capped at 255, so 300 held shows 255.
        var openAllCaption = new Label { FontSize = 44, Alignment = TextAlign.Centre };
        return new SceneObject(PackageOpenPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 900, 1180),
                Panel("Panel", 900, 1180),
                Text("Title", At(50, 30, 700, 100), title),
                IconButton("Close", At(790, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                Text("Held", At(50, 140, 800, 60), held),
                TermText("ContentsTitle", At(50, 220, 800, 60), "Package_Contents", 40, TextAlign.Left, TitleText),
                new SceneObject("Contents")
                {
                    At(50, 290, 800, 680),
                    new Image { Colour = ListFill, CornerRadius = 24 },
                    Text("Lines", new RectTransform().Stretch(20), contents),
                },
                TermButton("OpenOne", At(50, 1010, 380, 130), openOne, "Package_OpenOne", Confirm, 44),
                new SceneObject("OpenAll")
                {
                    At(470, 1010, 380, 130),
                    new Image { Colour = Accent, CornerRadius = 24 },
                    openAll,
                    Text("Caption", new RectTransform().Stretch(), openAllCaption),
                },
            },
            new PackageOpenPopup { title_ = title, held_ = held, contents_ = contents, openOne_ = openOne, openAll_ = openAll, openAllCaption_ = openAllCaption },
            new CloseOnClick { button_ = close },
        };
    }
}
