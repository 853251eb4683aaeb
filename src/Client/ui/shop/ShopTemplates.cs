/*
 * Builds the object trees of the shop window, the buff popup and their three slot kinds in code.
 * RegisterAll ties each builder to its address; a builder makes the behaviour component, hands it
 * the labels, buttons and objects it will drive, and returns the finished tree. The small helpers
 * give the slots a common look, and those that take a bind callback pass the new label back to its
 * owner. Parts are added from back to front, so a cover comes after what it hides.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Common;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Shop;

/// <summary>The shop tab's window with its two pages, their two slot kinds, and the advert buff popup with its slot.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// The last part of a slot address equals the SLOT_TEMPLATE that its page or window asks the
    /// pool for, so rename both together.
    /// </summary>
    public const string WindowAddress = "Interface/Prefab/Shop/CashShopWindow.prefab";
    public const string CashSlotAddress = "Interface/Prefab/Shop/CashShopListSlot.prefab";
    public const string PackageSlotAddress = "Interface/Prefab/Shop/PackageShopListSlot_01.prefab";
    public const string BuffPopupAddress = "Interface/Prefab/Shop/BuffPopup.prefab";
    public const string BuffSlotAddress = "Interface/Prefab/Shop/BuffProductSlot.prefab";

    /// <summary>
    /// Width of the shop window; its inner parts and the shop slots take Width - 40 = 980, which
    /// leaves 20 on either side.
    /// </summary>
    const float Width = 1020;
    static readonly Colour slotFill_ = new(0.18f, 0.21f, 0.29f);
    /// <summary>
    /// Translucent, so a sold-out product stays visible under it, unlike soldOutFill_, which blocks
    /// out the button place.
    /// </summary>
    static readonly Colour cover_ = new(0f, 0f, 0f, 0.66f);
    static readonly Colour waiting_ = new(0.25f, 0.27f, 0.33f);
    static readonly Colour soldOutFill_ = new(0.16f, 0.16f, 0.19f);

    /// <summary>
    /// Passes the builder methods and not finished objects; each call of a builder makes a new tree
    /// with components of its own.
    /// </summary>
    public static void RegisterAll(string label)
    {
        Templates.Register(WindowAddress, Window, label);
        Templates.Register(CashSlotAddress, CashSlot, label);
        Templates.Register(PackageSlotAddress, PackageSlot, label);
        Templates.Register(BuffPopupAddress, BuffPopup, label);
        Templates.Register(BuffSlotAddress, BuffSlot, label);
    }

    public static SceneObject Window()
    {
        // Made ahead of the tree because each is used twice: placed in the tree and handed to a
        // page or to CashShopWindow.
        var control = new TabControl();
        var packageTab = new Tab();
        var cashTab = new Tab();
        var packageGrid = Grid();
        var cashGrid = Grid();
        // Both pages take the same rectangle below, so CashShopWindow has to switch one off when
        // it shows the other.
        var packagePage = new PackageShopPage { grid_ = packageGrid };
        var cashPage = new CashShopPage { grid_ = cashGrid };
        return new SceneObject(CashShopWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.PAGE },
            new SceneObject("Window")
            {
                At(30, 230, Width, 1440),
                Panel("Panel", Width, 1440),
                new SceneObject("Tabs")
                {
                    At(20, 20, Width - 40, 110), control,
                    TabButton("PackageTab", 0, packageTab, "Shop_Tab_Package"),
                    RedDotTemplate.WithNoticeDot(TabButton("CashTab", 1, cashTab, "Shop_Tab_Cash"), new CashShopNoticeDotChecker()),
                },
                new SceneObject("PackagePage") { At(20, 150, Width - 40, 1270), packagePage, packageGrid },
                new SceneObject("CashPage") { At(20, 150, Width - 40, 1270), cashPage, cashGrid },
            },
            new CashShopWindow
            {
                tabController_ = control,
                packageShopPage_ = packagePage,
                cashShopPage_ = cashPage,
                shopTabs_ = [new(CASH_SHOP_TAB.TAB_PACKAGE_SHOP, packageTab), new(CASH_SHOP_TAB.TAB_CASH_SHOP, cashTab)],
            },
        };
    }

    public static SceneObject CashSlot()
    {
        var slot = new CashShopListSlot();
        var item = RewardSlotTemplates.ItemSlotTemplate();
        // Goes in before SlotBody, which reads this rectangle's width to find where the name
        // starts.
        item.Add(At(20, 20, RewardSlotTemplates.Side, RewardSlotTemplates.Side));
        slot.itemSlot_ = item.GetComponent<ItemSlot>();
        var body = SlotBody(slot, 200, item);
        body.Add(Labelled("Cost", At(200, 110, 300, 60), 36, TitleText, l => slot.productCashText_ = l));
        // The button faces and the waiting face share one place, at 740, 80 and 220 by 100 in
        // size; SetButton decides which of them is seen.
        slot.buttonCash_ = PriceButton(body, slot);
        slot.buttonAds_ = BuyButton(body, "ButtonAds", "Shop_WatchAd", Confirm, slot.OnClickAds);
        slot.buttonFree_ = BuyButton(body, "ButtonFree", "Shop_Free", Confirm, slot.OnClickBuy);
        slot.buttonWaiting_ = WaitingFace(body, l => slot.remainTimeText_ = l);
        // Added after the faces, so it lies over whichever is on.
        body.Add(Cover(slot));
        body.Add(slot);
        return body;
    }

    public static SceneObject PackageSlot()
    {
        var slot = new PackageShopListSlot();
        var picture = new Image { CornerRadius = 12 };
        slot.productImage_ = picture;
        var body = SlotBody(slot, 260, new SceneObject("Picture") { At(20, 20, 220, 220), picture });
        body.Add(Labelled("Desc", At(260, 90, 440, 120), 30, BodyText, l => slot.productDescText_ = l));
        var stackable = BuyButton(body, "ButtonStackable", "Shop_Buy", Neutral, slot.OnClickBuy);
        var ads = BuyButton(body, "ButtonAds", "Shop_WatchAd", Confirm, slot.OnClickAds);
        var cash = PriceButton(body, slot);
        var free = BuyButton(body, "ButtonFree", "Shop_Free", Confirm, slot.OnClickBuy);
        var waiting = WaitingFace(body, l => slot.remainTimeText_ = l);
        // The order has to follow BuyButtonType: SetButton passes Waiting = 4 to reach the fifth
        // entry, waiting.
        slot.buttonSelector_ = new ActiveObjectSelector { list_ = [stackable, ads, cash, free, waiting] };
        body.Add(slot.buttonSelector_);
        body.Add(Cover(slot));
        body.Add(slot);
        return body;
    }

    public static SceneObject BuffPopup()
    {
        // Holds no child objects at first, which BuffListWindow.onOpen takes as its sign to build
        // slots. Four slots of 220 with three gaps of 16 fill 928 of its 1000 height.
        var grid = new SceneObject("Grid") { At(30, 130, 880, 1000), new VerticalLayoutGroup { Spacing = 16 } };
        var close = new Button();
        return new SceneObject(BuffListWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.45f, 940, 1180),
                Panel("Panel", 940, 1180),
                TermText("Title", At(30, 30, 760, 80), "Buff_Title", 52, colour: TitleText),
                IconButton("Close", At(820, 20, 100, 100), close, SpriteNames.BUTTON_CLOSE, Decline),
                grid,
            },
            new BuffListWindow { grid_ = grid, closeButton_ = close },
        };
    }

    public static SceneObject BuffSlot()
    {
        var slot = new BuffListSlot();
        var icon = new Image();
        var buff = new SceneObject("Buff") { At(20, 20, 180, 180), new Image { Colour = waiting_, CornerRadius = 20 }, new SceneObject("Icon") { At(20, 20, 140, 140), icon } };
        slot.buffRewardSlot = new BuffRewardSlot { mainIcon_ = icon };
        buff.Add(slot.buffRewardSlot);
        var body = new SceneObject("BuffProductSlot")
        {
            At(0, 0, 880, 220),
            new Image { Colour = slotFill_, CornerRadius = 20 },
            buff,
            Labelled("Name", At(220, 20, 420, 56), 38, TitleText, l => slot.productNameText_ = l),
            Labelled("Desc", At(220, 80, 420, 110), 28, BodyText, l => slot.productDescText_ = l),
        };
        // The whole object is kept next to its label, so that hiding productLimit_ hides the text
        // too.
        var limit = Labelled("Limit", At(660, 20, 200, 50), 32, BodyText, l => slot.productLimitText_ = l);
        slot.productLimit_ = limit;
        body.Add(limit);
        var buy = new Button();
        buy.Clicked += slot.onClickAd;
        slot.buyButton_ = TermButton("BuyButton", At(660, 90, 200, 100), buy, "Shop_WatchAd", Confirm);
        body.Add(slot.buyButton_);
        // Same place as the buy button; setBuyState shows one and hides the other.
        slot.activeButton_ = new SceneObject("Active") { At(660, 90, 200, 100), new Image { Colour = waiting_, CornerRadius = 24 }, TermText("Caption", At(0, 4, 200, 44), "Shop_Active", 30) };
        slot.RemainTime_ = Labelled("RemainTime", At(0, 48, 200, 48), 34, TitleText, l => slot.productRemainTimeText_ = l, TextAlign.Centre);
        // As a child of the active face, the countdown disappears together with it.
        slot.activeButton_.Add(slot.RemainTime_);
        body.Add(slot.activeButton_);
        slot.unableState_ = new SceneObject("Unable") { new RectTransform().Stretch(), new Image { Colour = cover_, CornerRadius = 20 }, SoldOutCaption(At(660, 90, 200, 100)) };
        body.Add(slot.unableState_);
        body.Add(slot);
        // The checker holds the slot because it reads buffIndex from it later, once setInfo has
        // given the slot a product.
        return RedDotTemplate.WithNoticeDot(body, new BuffListSlotNoticeDotChecker { slot_ = slot }, 0.2f);
    }

    /// <summary>
    /// Starts without slots; ShopPage fills a grid only while its child count is 0.
    /// </summary>
    static SceneObject Grid() => new("Grid") { new RectTransform().Stretch(), new VerticalLayoutGroup { Spacing = 16 } };

    /// <summary>
    /// A step of 490 leaves a gap of 10 between tabs of 480: tab 1 starts at 490 and ends at 970,
    /// inside the 980 wide bar.
    /// </summary>
    static SceneObject TabButton(string name, int index, Tab tab, string term) =>
        new(name)
        {
            At(index * 490, 0, 480, 110),
            new Image { Colour = Neutral, CornerRadius = 24 },
            tab,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 24 } },
            TermText("Caption", new RectTransform().Stretch(), term, 42),
        };

    /// <summary>
    /// Builds the parts common to both shop slots and leaves buttons, cover and component to the
    /// caller. The picture must already have a RectTransform: the name starts at its width plus 40,
    /// so a picture 220 wide, placed at 20, puts the name at 260. With its own width of 440 it ends
    /// at 700, short of the buttons at 740.
    /// </summary>
    static SceneObject SlotBody(ShopListSlot slot, float height, SceneObject picture)
    {
        var limit = Labelled("Limit", At(740, 20, 220, 50), 32, BodyText, l => slot.productLimitText_ = l);
        slot.productLimit_ = limit;
        return new SceneObject("ShopSlot")
        {
            At(0, 0, Width - 40, height),
            new Image { Colour = slotFill_, CornerRadius = 20 },
            picture,
            Labelled("Name", At(picture.GetComponent<RectTransform>()!.Size.X + 40, 20, 440, 60), 40, TitleText, l => slot.productNameText_ = l),
            limit,
        };
    }

    /// <summary>
    /// Adds the button to the body itself and returns it, so the caller can keep it for switching
    /// on and off.
    /// </summary>
    static SceneObject BuyButton(SceneObject body, string name, string term, Colour fill, Action onClick)
    {
        var button = new Button();
        button.Clicked += onClick;
        var face = TermButton(name, At(740, 80, 220, 100), button, term, fill);
        body.Add(face);
        return face;
    }

    /// <summary>The store product's buy button, captioned with its store price.</summary>
    static SceneObject PriceButton(SceneObject body, ShopListSlot slot)
    {
        // Not made with TermButton, whose caption is fixed to a term: here
        // ShopListSlot.RefreshInfo writes the price, or the Shop_Buy term, into storePriceText_.
        var button = new Button();
        button.Clicked += slot.OnClickBuy;
        slot.storePriceText_ = new Label { FontSize = 44, Alignment = TextAlign.Centre, Colour = BodyText };
        var face = new SceneObject("ButtonCash")
        {
            At(740, 80, 220, 100),
            new Image { Colour = Accent, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            Text("Caption", new RectTransform().Stretch(), slot.storePriceText_),
        };
        body.Add(face);
        return face;
    }

    /// <summary>
    /// Has no Button, so a tap on it sends no purchase. The bound label is the one
    /// ShopListSlot.Update writes the countdown to.
    /// </summary>
    static SceneObject WaitingFace(SceneObject body, Action<Label> bind)
    {
        var face = new SceneObject("ButtonWaiting")
        {
            At(740, 80, 220, 100),
            new Image { Colour = waiting_, CornerRadius = 24 },
            Labelled("RemainTime", new RectTransform().Stretch(), 40, TitleText, bind, TextAlign.Centre),
        };
        body.Add(face);
        return face;
    }

    /// <summary>
    /// Stores the cover in the slot but doesn't add it to the body; the caller does so after the
    /// faces.
    /// </summary>
    static SceneObject Cover(ShopListSlot slot)
    {
        slot.unableState_ = new SceneObject("Unable")
        {
            new RectTransform().Stretch(),
            new Image { Colour = cover_, CornerRadius = 20 },
            SoldOutCaption(At(740, 80, 220, 100)),
        };
        return slot.unableState_;
    }

    /// <summary>Covers the button place, so whatever face was left under it does not show through.</summary>
    static SceneObject SoldOutCaption(RectTransform place) =>
        new("Caption") { place, new Image { Colour = soldOutFill_, CornerRadius = 24 }, TermText("Text", new RectTransform().Stretch(), "Shop_SoldOut", 44, colour: Decline) };

    /// <summary>
    /// Takes the Button from the caller, who attaches the click handler; the click sound is added
    /// here.
    /// </summary>
    static SceneObject TermButton(string name, RectTransform place, Button button, string term, Colour fill) =>
        new(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            TermText("Caption", new RectTransform().Stretch(), term, 38),
        };

    /// <summary>A text label whose component is handed to the slot; product texts are plain text.</summary>
    static SceneObject Labelled(string name, RectTransform place, float size, Colour colour, Action<Label> bind, TextAlign alignment = TextAlign.Left)
    {
        // Markup in a product text is shown as typed, since RichText is off.
        var label = new Label { FontSize = size, MinFontSize = SlotTextMin, Alignment = alignment, Colour = colour, RichText = false };
        // Runs at once, so the slot's field is set by the time the label's object is returned.
        bind(label);
        return Text(name, place, label);
    }
}
