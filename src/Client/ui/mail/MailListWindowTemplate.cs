/*
 * Builds the mail window's object tree and hands the grid, take-all button and count label to the
 * MailListWindow on the root. The rows are not made here: the window takes them from a pool,
 * parents them to the grid and returns them when it closes or the list changes. The same grid is
 * watched by the checker that shows the placeholder, so all of them must share one instance.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Mail;

/// <summary>The mail window's template: title and mail count, the scrolling list of mails (or a line saying there is none) and the take-all button.</summary>
public static class MailListWindowTemplate
{
    public const string Address = "Interface/Prefab/Mail/MailListWindow.prefab";

    public static SceneObject Build()
    {
        var close = new Button();
        var takeAll = new Button();
        // Left without text: MailListWindow writes the number of mails each time it shows the
        // list.
        var count = new Label { FontSize = 36, Alignment = TextAlign.Right, Colour = BodyText };
        var grid = ListContent(new VerticalLayoutGroup { Spacing = 18, Padding = Padding.All(10), ResizeToContent = true });
        // Added to the scroll object and not to the grid, where the vertical layout would treat it
        // as one more row.
        var empty = TermText("Empty", new RectTransform().Stretch(), "Mail_Empty", 40);
        var scroll = ScrollList(At(40, 160, 880, 1130), grid);
        // The placeholder shows while the list has no row.
        scroll.Add(empty);
        // An update to zero mails closes the window, but opening it on an empty mailbox does not,
        // and then this placeholder is what the player sees.
        scroll.Add(new EmptyGridChecker { checkerGird_ = grid, showLayer_ = empty });
        // Inside the 1500 high window the list ends at 160 + 1130 = 1290 and take all spans 1330
        // to 1460, leaving 40 above and below the button.
        return new SceneObject(MailListWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 1500),
                Panel("Panel", 960, 1500),
                Icon("TitleIcon", At(40, 30, 100, 100), SpriteNames.BUTTON_MAIL),
                TermText("Title", At(160, 30, 420, 100), "Mail_Title", 54, TextAlign.Left, TitleText),
                Text("Count", At(560, 30, 270, 100), count),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                scroll,
                TermButton("TakeAll", At(280, 1330, 400, 130), takeAll, "Mail_TakeAll", Confirm, 48),
            },
            new MailListWindow { grid_ = grid, takeAll_ = takeAll, count_ = count },
            new CloseOnClick { button_ = close },
        };
    }
}
