/*
 * Builds the idle reward popup's object tree and connects it to the TimeRewardPopup that drives
 * it. Build first creates the labels, buttons, grid and counter, then places them in the tree and
 * assigns the same instances to the popup's fields. Decoration and Amount make the parts that
 * occur twice: the title per kind and the row per amount. A part that is placed but not assigned
 * stays on screen without being updated, since the popup skips null fields for most of its parts.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Rewards;

/// <summary>
/// The idle reward popup's template: the kind's title, the time piled up, gold and gear tickets
/// with their rates, the row of other rewards and the collect button.
/// </summary>
public static class TimeRewardPopupTemplate
{
    public const string Address = "Interface/Prefab/Rewards/TimeRewardPopup.prefab";

    /// <summary>The stackable icons of the two amounts the popup shows as numbers.</summary>
    public const string GOLD_ICON = "Icon_Item_1";
    public const string GEAR_TICKET_ICON = "Icon_Item_5000";
    public const string TITLE_ICON = "Icon_Unlock_Menu_TimeReward";

    public static SceneObject Build()
    {
        var time = new Label { FontSize = 76, Alignment = TextAlign.Centre, Colour = TitleText };
        var gold = new Label { FontSize = 56, Colour = BodyText };
        // Writes to the same label the popup holds as gold_, so counted steps and directly set
        // text land in one place.
        var goldCounter = new NumberCounter { numberText_ = gold, duration = 0.6f };
        var gearTicket = new Label { FontSize = 56, Colour = BodyText };
        var goldPerTime = new Label { FontSize = 38, Alignment = TextAlign.Right, Colour = BodyText };
        var gearTicketPerTime = new Label { FontSize = 38, Alignment = TextAlign.Right, Colour = BodyText };
        // Sits on the full-size background, so a click there closes the popup; the popup makes it
        // non-interactable for the offline kind.
        var bg = new Button();
        var close = new Button();
        var confirm = new Button();
        // Both decorations occupy the same area, and updateUI activates only the one matching the
        // open kind.
        var online = Decoration("Online", "TimeReward_Online_Title");
        var offline = Decoration("Offline", "TimeReward_Offline_Title");
        // Fits between the ticket row, which ends at 500 + 130 = 630, and the confirm button at
        // 920: the grid covers 660 to 880.
        var grid = new SceneObject("Grid") { At(40, 660, 820, 220), new HorizontalLayoutGroup { Spacing = 24, CentreChildren = true } };
        return new SceneObject(TimeRewardPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            new SceneObject("Background") { new RectTransform().Stretch(), new Image { Colour = Dim, CornerRadius = 0 }, bg },
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 900, 1100),
                Panel("Panel", 900, 1100),
                online,
                offline,
                IconButton("Close", At(790, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                TermText("TimeCaption", At(40, 165, 820, 50), "TimeReward_Time", 34),
                Text("Time", At(40, 215, 820, 100), time),
                Amount("Gold", 350, GOLD_ICON, gold, goldPerTime),
                Amount("GearTicket", 500, GEAR_TICKET_ICON, gearTicket, gearTicketPerTime),
                grid,
                goldCounter,
                TermButton("Confirm", At(250, 920, 400, 130), confirm, "TimeReward_Take", Confirm, 48),
            },
            new TimeRewardPopup
            {
                online_ = online,
                offline_ = offline,
                time_ = time,
                gold_ = gold,
                gearTicket_ = gearTicket,
                goldPerTime_ = goldPerTime,
                gearTicketPerTime_ = gearTicketPerTime,
                bg_ = bg,
                close_ = close,
                confirm_ = confirm,
                grid_ = grid,
                goldCounter_ = goldCounter,
            },
        };
    }

    /// <summary>
    /// The title ends at 160 + 620 = 780, just short of the close button that starts at 790.
    /// </summary>
    private static SceneObject Decoration(string name, string titleTerm) => new(name)
    {
        At(0, 0, 900, 150),
        Icon("Icon", At(40, 30, 100, 100), TITLE_ICON),
        TermText("Title", At(160, 30, 620, 100), titleTerm, 54, TextAlign.Left, TitleText),
    };

    /// <summary>
    /// Rows are 130 high, so the one at 350 ends at 480 and leaves a gap of 20 before the next at
    /// 500. Inside a row the amount spans 140 to 500 and the rate 500 to 790, which keeps 30 free
    /// at the right edge; widening one means narrowing the other.
    /// </summary>
    private static SceneObject Amount(string name, float y, string icon, Label amount, Label rate) => new(name)
    {
        At(40, y, 820, 130),
        new Image { Colour = RowFill, CornerRadius = 24 },
        Icon("Icon", At(20, 15, 100, 100), icon),
        Text("Amount", At(140, 0, 360, 130), amount),
        Text("Rate", At(500, 0, 290, 130), rate),
    };
}
