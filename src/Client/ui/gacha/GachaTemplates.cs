/*
 * Builds the scene trees of the summon page and the draw result popup, and registers a builder for
 * each under its prefab address. Page and Result first create the window component with its
 * buttons and labels, then place those same instances in the tree, so whatever the window later
 * writes to its fields appears on screen. DrawFace gives the draw buttons of both windows one
 * layout. Each draw size has a cash face and a ticket face in one rectangle, and it is left to the
 * window to choose between them.
 */
using System.Numerics;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Gacha;

/// <summary>
/// The summon tab's page (a banner over the single and eleven-fold draw, each button for cash or
/// tickets at one place) and the result popup (the card grid, three draw sizes, auto and confirm).
/// </summary>
public static class GachaTemplates
{
    public const string PageAddress = "Interface/Prefab/GachaWindow.prefab";
    public const string ResultAddress = "Interface/Prefab/GachaResultWindow.prefab";

    /// <summary>The tutorial guide's key on the single cash draw.</summary>
    public const string GUIDE_CASH1 = "Guide_Gacha_Cash1";

    /// <summary>The page's rectangle on the canvas: under the HUD's player panel and header, above its tabs.</summary>
    const float PageTop = 214;
    /// <summary>
    /// Together with PageTop this puts the lower edge at 214 + 1462 = 1676. Children are placed
    /// relative to the page, where the draw buttons end at 1060 + 220 = 1280.
    /// </summary>
    const float PageHeight = 1462;

    /// <summary>
    /// The result window's size. Its inner rectangles are worked out from W and H, mostly with a
    /// side margin of 30, so W - 60 = 940 is the usable width.
    /// </summary>
    const float W = 1000;
    const float H = 1540;
    /// <summary>
    /// Used both for the gap arithmetic and for the grid itself, so the cards still fill the row
    /// when the number changes.
    /// </summary>
    const int Columns = 5;

    /// <summary>The band at the top of the canvas left uncovered, where the HUD's header sits.</summary>
    const float HeaderClearance = 120;

    static readonly Colour page_ = new(0.1f, 0.11f, 0.16f);
    /// <summary>
    /// Sets the ticket faces apart from the cash faces, which are filled with Accent.
    /// </summary>
    static readonly Colour ticket_ = new(0.3f, 0.45f, 0.8f);
    static readonly Colour autoOn_ = new(0.26f, 0.62f, 0.36f);

    /// <summary>
    /// The slot template is registered along with the two windows because Result lays out its grid
    /// by that template's width and height.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(ApcGachaListSlotTemplate.Address, () => ApcGachaListSlotTemplate.Build(), AssetLabels.INTERFACE);
        Templates.Register(PageAddress, Page, AssetLabels.INTERFACE);
        Templates.Register(ResultAddress, Result, AssetLabels.INTERFACE);
    }

    public static SceneObject Page()
    {
        // These instances are handed to DrawFace below. A button or label created anew in the tree
        // instead would be visible but out of the window's reach.
        var page = new GachaWindow
        {
            apcGachaCash1_ = new Button(),
            apcGachaTicket1_ = new Button(),
            apcGachaCash2_ = new Button(),
            apcGachaTicket2_ = new Button(),
            apcGachaCashCount1_ = CountLabel(),
            apcGachaTicketCount1_ = CountLabel(),
            apcGachaCashCount2_ = CountLabel(),
            apcGachaTicketCount2_ = CountLabel(),
            apcGachaCashPrice1_ = PriceLabel(),
            apcGachaTicketPrice1_ = PriceLabel(),
            apcGachaCashPrice2_ = PriceLabel(),
            apcGachaTicketPrice2_ = PriceLabel(),
        };
        // Cash1 and Ticket1 take the same rectangle, and GachaWindow.updateUI shows the cash face
        // at zero tickets and the ticket face otherwise. The two sizes sit side by side: 60 to 520
        // and 560 to 1020, which leaves 60 at either edge of the 1080 wide page. These two faces
        // are built ahead of the tree because they need extra components.
        var cash1 = DrawFace("Cash1", At(60, 1060, 460, 220), page.apcGachaCash1_, page.apcGachaCashCount1_, page.apcGachaCashPrice1_, CashIcon, Accent);
        // Both helpers carry the same key, so the tutorial's position lookup and its click event
        // refer to one button. Change them together.
        cash1.Add(new PositionHelperBehaviour { key_ = GUIDE_CASH1 });
        cash1.Add(new ButtonEventHelperBehaviour { key_ = GUIDE_CASH1 });
        cash1.Add(new AutopilotClickBehaviour { key_ = AutopilotTags.VillainGachaCash1 });
        var ticket1 = DrawFace("Ticket1", At(60, 1060, 460, 220), page.apcGachaTicket1_, page.apcGachaTicketCount1_, page.apcGachaTicketPrice1_, TicketIcon, ticket_);
        // Cash and ticket have separate autopilot tags since either face may be the one showing.
        // The eleven-fold faces carry no tag.
        ticket1.Add(new AutopilotClickBehaviour { key_ = AutopilotTags.VillainGachaTicket1 });
        return new SceneObject(GachaWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.PAGE },
            new SceneObject("Page")
            {
                At(0, PageTop, 1080, PageHeight),
                new Image { Colour = page_, CornerRadius = 0 },
                TermText("Title", At(40, 40, 1000, 90), "Gacha_Name_1", 60, TextAlign.Centre, TitleText),
                new SceneObject("Banner")
                {
                    At(90, 160, 900, 840),
                    new Image { Colour = Band, CornerRadius = 40 },
                    Icon("Emblem", Centred(0.5f, 0.5f, 520, 520), SpriteNames.TAB_GACHA),
                },
                cash1,
                ticket1,
                DrawFace("Cash2", At(560, 1060, 460, 220), page.apcGachaCash2_, page.apcGachaCashCount2_, page.apcGachaCashPrice2_, CashIcon, Accent),
                DrawFace("Ticket2", At(560, 1060, 460, 220), page.apcGachaTicket2_, page.apcGachaTicketCount2_, page.apcGachaTicketPrice2_, TicketIcon, ticket_),
            },
            page,
        };
    }

    /// <summary>
    /// Builds the popup in dependency order: the grid before the scroll view that refers to it, and
    /// the draw faces before the window that holds them.
    /// </summary>
    public static SceneObject Result()
    {
        var window = new GachaResultWindow
        {
            apcGachaCash1_ = new Button(),
            apcGachaCash2_ = new Button(),
            apcGachaCash3_ = new Button(),
            apcGachaTicket1_ = new Button(),
            apcGachaTicket2_ = new Button(),
            apcGachaTicket3_ = new Button(),
            apcGachaCountCash1_ = CountLabel(),
            apcGachaCountCash2_ = CountLabel(),
            apcGachaCountCash3_ = CountLabel(),
            apcGachaPriceCash1_ = PriceLabel(),
            apcGachaPriceCash2_ = PriceLabel(),
            apcGachaPriceCash3_ = PriceLabel(),
            apcGachaCountTicket1_ = CountLabel(),
            apcGachaCountTicket2_ = CountLabel(),
            apcGachaCountTicket3_ = CountLabel(),
            apcGachaPriceTicket1_ = PriceLabel(),
            apcGachaPriceTicket2_ = PriceLabel(),
            apcGachaPriceTicket3_ = PriceLabel(),
            apcConfirmButton_ = new Button(),
            apcAutoGachaButton_ = new Button(),
        };
        var cellWidth = ApcGachaListSlotTemplate.Width;
        // Shares the width left by five cards among the four gaps between them. Of 940 units,
        // cards 170 wide would leave 90, a gap of 22.5. A card wider than 940 / 5 = 188 would make
        // the gap negative and the cards would overlap.
        var spacing = (W - 60 - Columns * cellWidth) / (Columns - 1);
        // The height starts at 0 and is left to ResizeToContent, as the number of cards differs
        // between a single and a larger draw.
        window.apcGrid_ = new SceneObject("Grid")
        {
            At(0, 0, W - 60, 0),
            new GridLayoutGroup { CellSize = new(cellWidth, ApcGachaListSlotTemplate.Height), Spacing = new(spacing, 14), Columns = Columns, Padding = new(0, 12, 0, 12), ResizeToContent = true },
        };
        // The fixed viewport, from y = 130 to 1120, stops 30 above the draw buttons. RectMask cuts
        // off cards scrolled beyond it, and the ScrollView moves the grid's own RectTransform, so
        // the grid has to exist by now.
        window.apcGacha_ = new SceneObject("Results")
        {
            At(30, 130, W - 60, 990),
            new Image { Colour = Band, CornerRadius = 20 },
            new RectMask(),
            new ScrollView { Content = window.apcGrid_.GetComponent<RectTransform>() },
            window.apcGrid_,
        };
        // A coloured layer that covers the auto button's neutral fill while auto is on. In the
        // tree it comes before the icon and caption, so that they stay visible over it.
        window.apcAuto_ = new SceneObject("On") { new RectTransform().Stretch(), new Image { Colour = autoOn_, CornerRadius = 24 } };
        // A newly built popup starts with auto shown as off.
        window.apcAuto_.SetActive(false);
        // Mirrors the auto button: x runs from 630 to 970, leaving the same margin of 30 on the
        // right that auto has on the left.
        var confirm = TermButton("Confirm", At(W - 370, H - 150, 340, 110), window.apcConfirmButton_, "Common_Confirm", Confirm);
        confirm.Add(new AutopilotClickBehaviour { key_ = AutopilotTags.VillainGachaResultClose });
        var sizes = new SceneObject("Draws") { At(30, 1150, W - 60, 200) };
        // These six arrays run in parallel, with the index standing for the draw size. Keep their
        // order the same, or a button ends up with another size's count or price.
        Button[] cash = [window.apcGachaCash1_, window.apcGachaCash2_, window.apcGachaCash3_];
        Button[] tickets = [window.apcGachaTicket1_, window.apcGachaTicket2_, window.apcGachaTicket3_];
        Label[] cashCounts = [window.apcGachaCountCash1_, window.apcGachaCountCash2_, window.apcGachaCountCash3_];
        Label[] cashPrices = [window.apcGachaPriceCash1_, window.apcGachaPriceCash2_, window.apcGachaPriceCash3_];
        Label[] ticketCounts = [window.apcGachaCountTicket1_, window.apcGachaCountTicket2_, window.apcGachaCountTicket3_];
        Label[] ticketPrices = [window.apcGachaPriceTicket1_, window.apcGachaPriceTicket2_, window.apcGachaPriceTicket3_];
        // Three faces with two gaps of 20 fill the row exactly: (1000 - 60 - 40) / 3 = 300, which
        // gives the positions 0, 320 and 640 and an end at 940.
        var width = (W - 60 - 2 * 20) / 3;
        // Adds a cash and a ticket face at the same position for each size. The object names count
        // from 1 while the arrays count from 0.
        for (var size = 0; size < 3; size++)
        {
            sizes.Add(DrawFace($"Cash{size + 1}", At(size * (width + 20), 0, width, 200), cash[size], cashCounts[size], cashPrices[size], CashIcon, Accent));
            sizes.Add(DrawFace($"Ticket{size + 1}", At(size * (width + 20), 0, width, 200), tickets[size], ticketCounts[size], ticketPrices[size], TicketIcon, ticket_));
        }
        return new SceneObject(GachaResultWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            // The stage HUD's currency header stays in reach: its charge buttons close the window.
            new SceneObject("Dim")
            {
                new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new(0, HeaderClearance), OffsetMax = Vector2.Zero },
                new Image { Colour = Dim, CornerRadius = 0 },
            },
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, W, H),
                Panel("Panel", W, H),
                TermText("Title", At(40, 30, W - 80, 80), "Summon_Result_Title", 52, TextAlign.Centre, TitleText),
                window.apcGacha_,
                sizes,
                new SceneObject("Auto")
                {
                    At(30, H - 150, 340, 110),
                    new Image { Colour = Neutral, CornerRadius = 24 },
                    window.apcAutoGachaButton_,
                    new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                    window.apcAuto_,
                    Icon("Icon", At(20, 15, 80, 80), SpriteNames.BUTTON_AUTO),
                    TermText("Caption", At(110, 0, 220, 110), "Summon_Auto", 38, TextAlign.Centre, BodyText),
                },
                confirm,
            },
            window,
        };
    }

    /// <summary>
    /// The icons are fixed when the tree is built. GachaWindow counts tickets by an item index from
    /// the game data, so a change of ticket item has to be made in both places.
    /// </summary>
    const string CashIcon = "Icon_Item_2";
    const string TicketIcon = "Icon_Item_10000";

    /// <summary>
    /// Returns a new label on each call because each one belongs to a single face. The text stays
    /// empty until the window fills it in.
    /// </summary>
    static Label CountLabel() => new() { FontSize = 44, Alignment = TextAlign.Centre, Colour = BodyText };

    /// <summary>
    /// Left-aligned so that the price starts right beside the currency icon, whatever its length.
    /// </summary>
    static Label PriceLabel() => new() { FontSize = 40, Alignment = TextAlign.Left, Colour = TitleText };

    /// <summary>A draw button: the number of draws over the currency's icon and the price.</summary>
    static SceneObject DrawFace(string name, RectTransform place, Button button, Label count, Label price, string currencyIcon, Colour fill)
    {
        // The inner parts are derived from the given rectangle, so one layout serves both windows.
        // At 460 by 220 the count is 88 high and the cost band 92.4, with an icon 80.4 square at x
        // = 140. At 300 by 200 the band is 84 and the icon 72, at x = 60.
        var width = place.Size.X;
        var height = place.Size.Y;
        return new SceneObject(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 28 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            Text("Count", At(10, 14, width - 20, height * 0.4f), count),
            new SceneObject("Cost")
            {
                At(0, height * 0.5f, width, height * 0.42f),
                new Image { Colour = Band, CornerRadius = 20 },
                Icon("Icon", At(width / 2 - 90, 6, height * 0.42f - 12, height * 0.42f - 12), currencyIcon),
                Text("Price", At(width / 2 - 90 + height * 0.42f, 0, width / 2 + 60, height * 0.42f), price),
            },
        };
    }
}
