/*
 * Builds the scene trees of the sword equipment screen in code and wires the labels, images and
 * buttons into the components that run them. `Window` calls `Page`, which creates the
 * `EquipmentSwordPage` first and then passes it to `InfoPopup`, from where `EnhancePage` and
 * `MergePage` fill their own fields of that same page. `Slot` builds the sword card, which the
 * popup shows once and the merge page twice. Boxes are placed by fixed numbers relative to their
 * parent, so resizing one usually means working out its neighbours again.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.UI.Gear;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;

using Tavo.Client.Shell.Widgets;
namespace Tavo.Client.UI.Equipment;

/// <summary>The equipment window over the field between the header and the main tabs, its sword page with the info popup, and the sword slot.</summary>
public static class EquipmentTemplates
{
    public const string WindowAddress = "Interface/Prefab/Equipment/EquipmentWindow.prefab";
    public const string SlotAddress = "Interface/Prefab/Equipment/SwordListSlot.prefab";

    public const float SlotWidth = 196;
    public const float SlotHeight = 180;

    /// <summary>The sword page's height in the swords window.</summary>
    public const float PageHeight = 1320;

    /// <summary>Seconds the level-up button is held before it repeats, and between repeats.</summary>
    public const float HoldSeconds = 0.5f;
    /// <summary>
    /// At 0.1 seconds a held button repeats about ten times a second, and `Page` sets
    /// `levelUpUnit_` to 1 alongside it.
    /// </summary>
    public const float RepeatSeconds = 0.1f;

    static readonly Colour window_ = new(0.08f, 0.09f, 0.13f, 0.97f);
    static readonly Colour glow_ = new(1f, 0.86f, 0.4f);
    static readonly Colour gaugeBack_ = new(0.16f, 0.18f, 0.24f);
    /// <summary>
    /// Black at 55% opacity, shared by the slot's `None` cover and the cover over the level-up
    /// button, so changing it alters both.
    /// </summary>
    static readonly Colour none_ = new(0f, 0f, 0f, 0.55f);
    static readonly Colour rowFill_ = new(0.18f, 0.2f, 0.28f);

    /// <summary>
    /// The order matters: `EnhancePage` uses the index here as the index into `equipNames_` and
    /// `equipValues_`, so reordering the terms puts values beside the wrong captions.
    /// </summary>
    static readonly string[] equippedTerms_ = ["Status_ATTACK_MULTIPLIER", "Status_ATTACK_SPEED_MULTIPLIER", "Status_CRITICAL_PROB", "Status_CRITICAL_DAMAGE"];

    /// <summary>
    /// For callers that need only the scene object; the slot component still sits on the card
    /// inside it.
    /// </summary>
    public static SceneObject Slot() => Slot(out _);

    /// <summary>
    /// Makes one sword card and hands back its component through `slot`, so the caller can keep a
    /// reference without searching the tree. The parts are created on the component first and then
    /// placed in the tree, which keeps both pointing at the same objects.
    /// </summary>
    public static SceneObject Slot(out EquipmentSwordListSlot slot)
    {
        slot = new EquipmentSwordListSlot
        {
            level_ = new Label { FontSize = 26, Alignment = TextAlign.Left, Colour = Colour.White },
            weaponName_ = new Label { FontSize = 22, Alignment = TextAlign.Centre, Colour = BodyText },
            count_ = new Label { FontSize = 22, Alignment = TextAlign.Centre, Colour = Colour.White },
            bg_ = new Image(),
            weaponSprite_ = new Image(),
            countGauge_ = new Image(),
            selectGlow_ = new Image { Colour = glow_, CornerRadius = 20 },
            mergeArrow_ = new Image { Colour = new Colour(0.3f, 0.85f, 0.4f), CornerRadius = 12 },
            noneImage_ = new Image { Colour = none_, CornerRadius = 16 },
            button_ = new Button(),
        };
        // Five stars, each 24 wide and 26 apart, start at 0, 26, 52, 78 and 104 and so end at 128,
        // inside the 180 wide row. `stars_` receives them from left to right.
        var stars = new SceneObject("Stars") { At(8, 6, 180, 24) };
        for (var i = 0; i < 5; i++)
        {
            var star = Icon($"Star{i + 1}", At(i * 26, 0, 24, 24), SpriteNames.ICON_STAR);
            slot.stars_.Add(star);
            stars.Add(star);
        }
        // Kept as a whole object rather than a label, so the tag's background and letter can be
        // switched together.
        slot.equip_ = new SceneObject("Equip")
        {
            At(SlotWidth - 50, 4, 44, 36),
            new Image { Colour = Confirm, CornerRadius = 10 },
            new SceneObject("E") { new RectTransform().Stretch(4), new Label { FontSize = 26, MinFontSize = 14, Alignment = TextAlign.Centre, Colour = Colour.White }, new TermLabel { term_ = "Sword_EquippedTag" } },
        };
        // Child order is stacking order: the glow lies behind the background and reaches 6 past
        // the card on each side, while the `None` cover comes late so that it lies over the icon,
        // level and gauge. The name box starts 6 below the card and is 40 wider, shifted left by
        // 20 to stay centred.
        var card = new SceneObject("SwordListSlot")
        {
            At(0, 0, SlotWidth, SlotHeight),
            new SceneObject("Glow") { new RectTransform().Stretch(-6), slot.selectGlow_ },
            new SceneObject("Bg") { new RectTransform().Stretch(), slot.bg_ },
            slot.button_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Icon") { At(48, 24, 100, 100), slot.weaponSprite_ },
            stars,
            slot.equip_,
            Text("Level", At(10, 116, 120, 30), slot.level_),
            Text("Name", At(-20, SlotHeight + 6, SlotWidth + 40, 30), slot.weaponName_),
            new SceneObject("Gauge")
            {
                At(8, 148, SlotWidth - 16, 26),
                new Image { Colour = gaugeBack_, CornerRadius = 10 },
                new SceneObject("Fill") { new RectTransform().Stretch(), slot.countGauge_ },
                Text("Count", new RectTransform().Stretch(), slot.count_),
            },
            new SceneObject("MergeArrow") { At(SlotWidth - 40, 112, 32, 32), slot.mergeArrow_, new SceneObject("Up") { new RectTransform().Stretch(), new Label { Text = "▲", FontSize = 24, Alignment = TextAlign.Centre, Colour = Colour.White } } },
            new SceneObject("None") { new RectTransform().Stretch(), slot.noneImage_ },
            slot,
        };
        // The result of `WithNoticeDot` is what callers place and add children to, and the checker
        // is given this card's own slot so that each dot follows its own sword.
        return RedDotTemplate.WithNoticeDot(card, new EquipmentSwordListSlotNoticeDotChecker { slot_ = slot }, 0.97f);
    }

    /// <summary>
    /// Builds the window around one sword page. The `EquipmentWindow` component is created before
    /// the tree because the close button, the tab and the page all have to be tied to it.
    /// </summary>
    public static SceneObject Window()
    {
        var window = new EquipmentWindow { tabControl_ = new TabControl(), swordTab_ = new Tab() };
        var close = new Button();
        close.Clicked += window.close;
        // The page object goes into the tree below, while its component goes to the window, which
        // opens and closes it along with the tab.
        var page = Page(out var swordPage);
        window.swordPage_ = swordPage;
        return new SceneObject(EquipmentWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.PAGE },
            new SceneObject("Window")
            {
                At(0, 190, 1080, 1490),
                new Image { Colour = window_, CornerRadius = 0 },
                new SceneObject("Tab")
                {
                    At(20, 10, 600, 80),
                    window.tabControl_,
                    TabButton("Sword", 0, window.swordTab_, "Equipment_Tab_Sword"),
                },
                IconButton("Close", At(970, 10, 90, 80), close, SpriteNames.BUTTON_CLOSE, Decline),
                new SceneObject("TabPage") { At(0, 100, 1080, 1390), page },
            },
            window,
        };
    }

    /// <summary>
    /// Makes one tab, 290 wide, at `x` within its row. The popup's second tab stands at 310, which
    /// leaves a gap of 20 and ends at 600 of the 740 available.
    /// </summary>
    private static SceneObject TabButton(string name, float x, Tab tab, string term) =>
        new(name)
        {
            At(x, 0, 290, 80),
            new Image { Colour = Neutral, CornerRadius = 20 },
            tab,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 20 } },
            TermText("Caption", new RectTransform().Stretch(), term, 32, TextAlign.Centre, BodyText),
        };

    /// <summary>The sword page, <paramref name="height"/> tall: its list scrolls when the 35 swords need more, and the sword's popup rises from its bottom.</summary>
    public static SceneObject Page(out EquipmentSwordPage page, float height = PageHeight)
    {
        // Five columns take 5 × 196 + 4 × 10 = 1020 of the 1040 width, and 35 swords make seven
        // rows of 7 × 180 + 6 × 8 = 1308 within the 1320 height. The height is fixed, so an eighth
        // row would need a larger number here.
        var content = new SceneObject("Content")
        {
            At(20, 0, 1040, 1320),
            new GridLayoutGroup { CellSize = new(SlotWidth, SlotHeight), Spacing = new(10, 8), Columns = 5 },
        };
        page = new EquipmentSwordPage
        {
            grid_ = content,
            pressTime_ = HoldSeconds,
            longPressEventIntervalTime_ = RepeatSeconds,
            levelUpUnit_ = 1,
        };
        // The page component must exist by now, since `InfoPopup` writes its controls into it.
        var popup = InfoPopup(page, height);
        page.swordInfoPopup_ = popup;
        // The popup follows the list so that it lies over the swords. With the default height the
        // viewport is as tall as the content, 1320, and a smaller `height` shortens only the
        // viewport, leaving the rest to be scrolled to.
        return new SceneObject("Sword")
        {
            new RectTransform().Stretch(),
            new SceneObject("SwordList")
            {
                At(0, 0, 1080, height),
                new SceneObject("Scroll")
                {
                    new RectTransform().Stretch(),
                    new SceneObject("Viewport") { new RectTransform().Stretch(), new RectMask(), new ScrollView { Content = content.GetComponent<RectTransform>() }, content },
                },
            },
            popup,
            page,
        };
    }

    /// <summary>
    /// Builds the popup and fills the page's close button, tabs, shown slot and two tab pages. All
    /// of these are assigned before the tree is put together, because the tree reads them back from
    /// `page`.
    /// </summary>
    private static SceneObject InfoPopup(EquipmentSwordPage page, float pageHeight)
    {
        var close = new Button();
        page.closeButton_ = close;
        page.tabControl_ = new TabControl();
        page.enhanceTab_ = new Tab();
        page.mergeTab_ = new Tab();
        var shown = Slot(out var swordSlot);
        page.swordSlot_ = swordSlot;
        page.enhancePage_ = EnhancePage(page);
        page.mergePage_ = MergePage(page);
        // The popup's top is `pageHeight` - 890, so at 1320 it starts at 430 and its 900 height
        // ends 10 below the page's bottom. On a page shorter than 890 the top is held at 0, which
        // keeps the caption and close button from rising above the page.
        return new SceneObject("Popup")
        {
            At(30, Math.Max(0, pageHeight - 890), 1020, 900),
            Panel("Panel", 1020, 900),
            new SceneObject("Caption")
            {
                At(0, 0, 1020, 100),
                TermText("Title", At(30, 20, 700, 70), "Equipment_Sword_Info", 44, TextAlign.Left, TitleText),
                IconButton("CloseButton", At(910, 16, 90, 80), close, SpriteNames.BUTTON_CLOSE, Decline),
            },
            new SceneObject("Shown") { At(30, 130, SlotWidth, SlotHeight), shown },
            new SceneObject("TabController")
            {
                At(250, 110, 740, 770),
                page.tabControl_,
                TabButton("Enhance", 0, page.enhanceTab_, "Equipment_Enhance"),
                TabButton("Merge", 310, page.mergeTab_, "Equipment_Merge"),
                new SceneObject("TabPage") { At(0, 100, 740, 670), page.enhancePage_, page.mergePage_ },
            },
        };
    }

    /// <summary>
    /// Makes one row with a name on the left and a value on the right. A non-null `term` gives the
    /// name a translated caption; null gives a plain label with no text yet, for the caller's side
    /// to fill.
    /// </summary>
    private static SceneObject StatLine(string name, float y, out Label nameLabel, out Label value, string? term)
    {
        nameLabel = new Label { FontSize = 26, Alignment = TextAlign.Left, Colour = BodyText };
        value = new Label { FontSize = 26, Alignment = TextAlign.Right, Colour = Colour.White };
        var line = new SceneObject(name) { At(0, y, 740, 44), new Image { Colour = rowFill_, CornerRadius = 10 } };
        var nameObject = term is null ? Text("Name", At(14, 0, 340, 44), nameLabel) : TermText("Name", At(14, 0, 340, 44), term, 26, TextAlign.Left, BodyText);
        // `TermText` makes its own label, so the one created above is never placed in this case.
        // The out parameter has to be switched to the label in the tree, or text and colour set
        // through it would not show.
        if (term is not null)
            nameLabel = nameObject.GetComponent<Label>()!;
        line.Add(nameObject);
        line.Add(Text("Value", At(360, 0, 366, 44), value));
        return line;
    }

    /// <summary>
    /// Stacks the equipped effects, the owned effects, the cost and the buttons from top to bottom,
    /// storing each control in `page` on the way.
    /// </summary>
    private static SceneObject EnhancePage(EquipmentSwordPage page)
    {
        var enhancePage = new SceneObject("EnhancePage") { new RectTransform().Stretch() };
        enhancePage.Add(TermText("EquipCaption", At(0, 0, 740, 40), "Equipment_Equipped_Effect", 28, TextAlign.Left, TitleText));
        // Rows are 44 tall and 50 apart, so they start at 44, 94, 144 and 194. The last ends at
        // 238, just above the next caption at 250; a fifth row would run into it.
        for (var i = 0; i < 4; i++)
        {
            // Each line is the parent that hides when its effect gives nothing.
            var line = StatLine($"Equip{i + 1}", 44 + i * 50, out var name, out var value, equippedTerms_[i]);
            page.equipNames_[i] = name;
            page.equipValues_[i] = value;
            enhancePage.Add(line);
        }
        enhancePage.Add(TermText("OwnCaption", At(0, 250, 740, 40), "Equipment_Owned_Effect", 28, TextAlign.Left, TitleText));
        for (var i = 0; i < 3; i++)
        {
            // No term is passed, as the effect named on these rows is not fixed here. They start
            // at 294, 344 and 394 and end at 438, above the cost at 460.
            var line = StatLine($"Own{i + 1}", 294 + i * 50, out var name, out var value, null);
            page.ownNames_[i] = name;
            page.ownValues_[i] = value;
            enhancePage.Add(line);
        }
        page.enhanceCostText_ = new Label { FontSize = 30, Alignment = TextAlign.Left, Colour = Colour.White };
        page.levelUpButton_ = new Button();
        page.equipButton_ = new Button();
        // Must be assigned before the enhance button below, whose tree includes it. It is a
        // sibling placed after `LevelUp`, so it covers the button and can be switched without
        // hiding it.
        page.objDisable_ = new SceneObject("Disable") { new RectTransform().Stretch(), new Image { Colour = none_, CornerRadius = 24 } };
        // Takes exactly the same rectangle as the enhance button, so the two are alternatives: a
        // change to one position or size needs the same change in the other.
        page.objLevelMax_ = TermText("LevelMax", At(390, 560, 340, 96), "Equipment_Level_Max", 36, TextAlign.Centre, TitleText);
        page.objEnhanceButton_ = new SceneObject("EnhanceButton")
        {
            At(390, 560, 340, 96),
            new SceneObject("LevelUp")
            {
                new RectTransform().Stretch(),
                new Image { Colour = Confirm, CornerRadius = 24 },
                page.levelUpButton_,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                TermText("Caption", new RectTransform().Stretch(), "Equipment_LevelUp", 34, TextAlign.Centre, BodyText),
            },
            page.objDisable_,
        };
        enhancePage.Add(new SceneObject("Cost")
        {
            At(0, 460, 740, 60),
            Icon("Stone", At(0, 4, 52, 52), "Icon_Item_5"),
            Text("Text", At(64, 0, 400, 60), page.enhanceCostText_),
        });
        enhancePage.Add(GearPopupTemplates.TermButton("Equip", At(10, 560, 340, 96), page.equipButton_, "Equipment_Equip", Accent));
        enhancePage.Add(page.objEnhanceButton_);
        enhancePage.Add(page.objLevelMax_);
        return enhancePage;
    }

    /// <summary>
    /// Builds the before and after cards, the merge count and the merge button. The cards stand at
    /// 60 and 480 with the arrow between them, its middle at 130, level with the middle of the
    /// cards.
    /// </summary>
    private static SceneObject MergePage(EquipmentSwordPage page)
    {
        var before = Slot(out var beforeSlot);
        var after = Slot(out var afterSlot);
        page.before_ = beforeSlot;
        page.after_ = afterSlot;
        // Their copy counts sit where the name would.
        beforeSlot.hideWeaponName();
        afterSlot.hideWeaponName();
        page.beforeMergeCountLabel_ = new Label { FontSize = 28, Alignment = TextAlign.Centre, Colour = Colour.White };
        page.afterMergeCountLabel_ = new Label { FontSize = 28, Alignment = TextAlign.Centre, Colour = Colour.White };
        page.curMergeCountLabel_ = new Label { FontSize = 40, Alignment = TextAlign.Centre, Colour = TitleText };
        page.mergeButton_ = new Button();
        // The box is 80 wider than the card and shifted left by 40, so its centre stays at 98,
        // half of 196. It is a child of the card and therefore moves with it.
        before.Add(Text("Count", At(-40, SlotHeight + 8, SlotWidth + 80, 40), page.beforeMergeCountLabel_));
        after.Add(Text("Count", At(-40, SlotHeight + 8, SlotWidth + 80, 40), page.afterMergeCountLabel_));
        return new SceneObject("MergePage")
        {
            new RectTransform().Stretch(),
            new SceneObject("Before") { At(60, 40, SlotWidth, SlotHeight), before },
            new SceneObject("Arrow") { At(300, 100, 140, 60), new Label { Text = "▶", FontSize = 56, Alignment = TextAlign.Centre, Colour = TitleText } },
            new SceneObject("After") { At(480, 40, SlotWidth, SlotHeight), after },
            new SceneObject("Calc")
            {
                At(220, 320, 300, 90),
                new Image { Colour = rowFill_, CornerRadius = 16 },
                TermText("Caption", At(10, 0, 160, 90), "Equipment_Merge_Count", 26, TextAlign.Left, BodyText),
                Text("Count", At(170, 0, 120, 90), page.curMergeCountLabel_),
            },
            GearPopupTemplates.TermButton("Merge", At(200, 560, 340, 96), page.mergeButton_, "Equipment_Merge", Confirm),
        };
    }
}
