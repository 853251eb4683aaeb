/*
 * Builds the windows and rows of the dungeon selection and ranking in code and registers a builder
 * under each address. A builder creates the component with its labels and buttons first and then
 * places those same instances in a tree, so what the component writes later appears in the window.
 * Popups and rows are separate templates: the list grids start empty and their popups fill them
 * with pooled rows. SkillRow and Loading make the parts the windows have in common.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Dungeon;

/// <summary>
/// The DPS dungeon windows: the select popup with its dungeon rows, the ranking popup with its
/// ranked rows, reward tiers and own panel, and the ranked run's detail with its damage bars.
/// </summary>
public static class DungeonWindowTemplates
{
    public const string SelectAddress = "Interface/Prefab/Dungeon/DungeonSelectPopup.prefab";
    /// <summary>
    /// The name comes from the popup's own constant, which the popup also uses to acquire the row.
    /// Renaming it there changes both sides together; a literal here could drift apart from it.
    /// </summary>
    public const string SelectSlotAddress = "Interface/Prefab/Dungeon/" + DungeonSelectPopup.SLOT_DPS + ".prefab";
    public const string RankAddress = "Interface/Prefab/Dungeon/DungeonRankPopup.prefab";
    public const string RankSlotAddress = "Interface/Prefab/Dungeon/" + DungeonRankPopup.RANK_SLOT + ".prefab";
    public const string RewardSlotAddress = "Interface/Prefab/Dungeon/" + DungeonRankPopup.REWARD_SLOT + ".prefab";
    public const string DetailAddress = "Interface/Prefab/Dungeon/DungeonRankDetailPopup.prefab";
    public const string DamageSlotAddress = "Interface/Prefab/Dungeon/" + DungeonRankDetailPopup.DAMAGE_SLOT + ".prefab";

    /// <summary>Companion buttons of the own panel and of the detail: one per formation slot.</summary>
    public const int SkillButtons = SkillButtonTemplate.SkillSlots;

    /// <summary>The reward items of a tier are drawn at this scale.</summary>
    public const float RewardScale = 0.55f;

    /// <summary>
    /// Shared by the own panel of the ranking and the own-run mark in its list, so the player's run
    /// has the same colour in both places.
    /// </summary>
    static readonly Colour mine_ = new(0.32f, 0.26f, 0.1f, 0.95f);

    /// <summary>The element marks, in the order of the element numbers.</summary>
    static readonly Colour[] elements_ = [new(0.6f, 0.6f, 0.6f), new(1f, 0.95f, 0.6f), new(0.55f, 0.35f, 0.8f), new(0.3f, 0.6f, 1f), new(1f, 0.4f, 0.25f), new(0.4f, 0.8f, 0.35f)];

    /// <summary>
    /// Passes the builders themselves and not finished trees. Nothing is built while registering,
    /// and each call of a builder gives a new tree with components of its own, as pooled rows need.
    /// </summary>
    public static void RegisterAll(Action<string, Func<SceneObject>> register)
    {
        register(SelectAddress, Select);
        register(SelectSlotAddress, SelectSlot);
        register(RankAddress, Rank);
        register(RankSlotAddress, RankSlot);
        register(RewardSlotAddress, RewardSlot);
        register(DetailAddress, Detail);
        // The bar's builder takes a name, a position and a width, so it is wrapped to fit the
        // parameterless form that register expects.
        register(DamageSlotAddress, () => DungeonDamageBarTemplate.DamageBar(DungeonRankDetailPopup.DAMAGE_SLOT, 0, 800));
    }

    /// <summary>
    /// The window holds a title, a scrolled list and the loading cover. The list and the cover are
    /// also handed to the popup, which fills the one and switches the other.
    /// </summary>
    public static SceneObject Select()
    {
        var close = new Button();
        // Resizes to its content, so the list grows with the rows and the scroll area around it,
        // fixed at 900 high, has something to scroll.
        var grid = ListContent(new VerticalLayoutGroup { Spacing = 18, Padding = Padding.All(10), ResizeToContent = true });
        var loading = Loading();
        return new SceneObject(DungeonSelectPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 1100),
                Panel("Panel", 960, 1100),
                Icon("TitleIcon", At(40, 30, 100, 100), "Dungeon_Dps_Fire"),
                TermText("Title", At(160, 30, 620, 100), "Dungeon_Select_Title", 54, TextAlign.Left, TitleText),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                ScrollList(At(40, 160, 880, 900), grid),
                loading,
            },
            new DungeonSelectPopup { grid_ = grid, loadingPanel_ = loading },
            new CloseOnClick { button_ = close },
        };
    }

    /// <summary>A dungeon row: picture, name, element, description, time left, own rank and best, ranking button and the entry or advert button.</summary>
    public static SceneObject SelectSlot()
    {
        // The labels, images and buttons are made here with their style and get their place in the
        // tree further down. A control added to the row must appear in both spots: only here it
        // would never be seen, only there the component couldn't reach it.
        var slot = new DungeonListSlot
        {
            dungeonImage_ = new Image { CornerRadius = 20 },
            dungeonNameText_ = new Label { FontSize = 40, MinFontSize = SlotTextMin, Colour = TitleText, Alignment = TextAlign.Left },
            dungeonDescText_ = new Label { FontSize = 28, Colour = BodyText, Alignment = TextAlign.Left },
            remainTimeText_ = new Label { FontSize = 30, Colour = Colour.White, Alignment = TextAlign.Left },
            userRankText_ = new Label { FontSize = 30, Colour = Colour.White, Alignment = TextAlign.Left },
            scoreText_ = new Label { FontSize = 30, Colour = Colour.White, Alignment = TextAlign.Left },
            buttonCostValueText_ = new Label { FontSize = 34, Colour = Colour.White, Alignment = TextAlign.Left },
            buttonCostIcon_ = new Image(),
            buttonAdCountText_ = new Label { FontSize = 30, Colour = Colour.White, Alignment = TextAlign.Centre },
            enterButton_ = new Button(),
            rankButton_ = new Button(),
            adsButton_ = new Button(),
        };
        // The selector and the marks are built together: a mark is both in the selector's list, to
        // be chosen, and a child of the marks object, to be drawn.
        var elements = new ActiveObjectSelector();
        var marks = new SceneObject("Attribute") { At(770, 24, 60, 60), elements };
        // One round mark per colour, all stretched over the same 60 by 60 square, so no more than
        // one should be active at a time. Its position in the list is its element number; a new
        // element needs its colour at the matching place in elements_.
        for (var i = 0; i < elements_.Length; i++)
        {
            var mark = new SceneObject($"Element{i}") { new RectTransform().Stretch(), new Image { Colour = elements_[i], CornerRadius = 30 } };
            // Starts hidden, so a row shows no element until one has been chosen for it.
            mark.SetActive(false);
            elements.list_.Add(mark);
            marks.Add(mark);
        }
        slot.dungeonAttribute_ = elements;
        // Stretched over the 160 by 110 EntryButton object added below, so the positions inside
        // are measured from that object's corner and not from the row's.
        var enter = new SceneObject("Enter")
        {
            new RectTransform().Stretch(),
            new Image { Colour = Confirm, CornerRadius = 24 },
            slot.enterButton_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("CostIcon") { At(18, 14, 60, 60), slot.buttonCostIcon_ },
            Text("Cost", At(86, 14, 110, 60), slot.buttonCostValueText_),
            TermText("Caption", At(0, 76, 160, 30), "Dungeon_Select_Enter", 26, TextAlign.Centre, Colour.White),
        };
        // Takes the same rectangle as the enter button, with the count of adverts in place of the
        // cost.
        var advert = new SceneObject("Advert")
        {
            new RectTransform().Stretch(),
            new Image { Colour = Accent, CornerRadius = 24 },
            slot.adsButton_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            TermText("Caption", At(0, 10, 160, 50), "Dungeon_Select_Ad", 28, TextAlign.Centre, Colour.White),
            Text("Count", At(0, 62, 160, 40), slot.buttonAdCountText_),
        };
        // The two buttons overlap completely, so a new row starts with enter alone.
        advert.SetActive(false);
        // Enter comes first and advert second. Code that picks by position relies on this order,
        // so it must not be swapped on its own.
        var buttons = new ActiveObjectSelector { list_ = [enter, advert] };
        slot.buttonActiveSelector_ = buttons;
        // The row's size is fixed at 860 by 330, which the positions below are laid out for. The
        // select popup renames the root when it takes a row from the pool.
        return new SceneObject("DungeonSelectSlot")
        {
            new RectTransform { Size = new(860, 330) },
            new Image { Colour = RowFill, CornerRadius = 28 },
            new SceneObject("Picture") { At(20, 20, 180, 180), slot.dungeonImage_ },
            Text("Name", At(220, 20, 530, 60), slot.dungeonNameText_),
            marks,
            Text("Desc", At(220, 90, 620, 110), slot.dungeonDescText_),
            TermText("TimeCaption", At(20, 220, 200, 40), "Dungeon_Select_TimeLeft", 26, TextAlign.Left, BodyText),
            Text("RemainTime", At(20, 262, 200, 46), slot.remainTimeText_),
            TermText("RankCaption", At(230, 220, 130, 40), "Dungeon_Select_MyRank", 26, TextAlign.Left, BodyText),
            Text("Rank", At(230, 262, 130, 46), slot.userRankText_),
            TermText("ScoreCaption", At(370, 220, 150, 40), "Dungeon_Select_Score", 26, TextAlign.Left, BodyText),
            Text("Score", At(370, 262, 150, 46), slot.scoreText_),
            TermButton("Ranking", At(530, 214, 140, 100), slot.rankButton_, "Dungeon_Select_Ranking", Neutral, 28),
            new SceneObject("EntryButton") { At(680, 210, 160, 110), buttons, enter, advert },
            slot,
        };
    }

    /// <summary>
    /// From top to bottom the window holds the ranked rows (150 to 770), the reward caption (790 to
    /// 840), the tiers (850 to 1130) and the own panel (1150 to 1480), in a height of 1520. Making
    /// one part taller means moving those below it and the window's size.
    /// </summary>
    public static SceneObject Rank()
    {
        var close = new Button();
        var rows = ListContent(new VerticalLayoutGroup { Spacing = 10, Padding = Padding.All(8), ResizeToContent = true });
        var tiers = ListContent(new VerticalLayoutGroup { Spacing = 10, Padding = Padding.All(8), ResizeToContent = true });
        var loading = Loading();
        var detail = new Button();
        // The name label has RichText off, so characters in a nickname that look like markup are
        // shown as they are.
        var popup = new DungeonRankPopup
        {
            rankGrid_ = rows,
            rewardGrid_ = tiers,
            loadingPanel_ = loading,
            detail_ = detail,
            userNameText_ = new Label { FontSize = 36, Colour = Colour.White, Alignment = TextAlign.Left, RichText = false },
            userRankText_ = new Label { FontSize = 40, Colour = TitleText, Alignment = TextAlign.Left },
            userScoreText_ = new Label { FontSize = 36, Colour = TitleText, Alignment = TextAlign.Right },
        };
        // The fixed texts are placed at once; the skills, the detail button and the empty notice
        // are added afterwards, because the popup needs references to them as well.
        var own = new SceneObject("MyRank")
        {
            At(40, 1150, 880, 330),
            new Image { Colour = mine_, CornerRadius = 24 },
            Text("Rank", At(24, 20, 120, 56), popup.userRankText_),
            Text("Name", At(150, 20, 300, 56), popup.userNameText_),
            Text("Score", At(450, 20, 250, 56), popup.userScoreText_),
        };
        var skills = new SceneObject("Skills") { At(10, 110, 870, 190) };
        // Appends to the popup's own list, so the order made here, left to right, is the order in
        // which companions fill the buttons.
        SkillRow(skills, popup.skillUIList_);
        own.Add(skills);
        // The popup keeps two handles on this button: the Button component to hear clicks, and the
        // scene object to hide it while the player has no entry.
        popup.userDetailButton_ = TermButton("Detail", At(720, 14, 146, 72), detail, "Dungeon_Result_DetailButton", Neutral, 30);
        own.Add(popup.userDetailButton_);
        // Lies over the companion row, from 130 to 230 where the buttons start at 110. The popup
        // shows it only without an own entry, when those buttons are empty.
        popup.emptySlotPanel_ = TermText("Empty", At(24, 130, 680, 100), "Dungeon_Rank_Empty", 32, TextAlign.Centre, BodyText);
        own.Add(popup.emptySlotPanel_);
        return new SceneObject(DungeonRankPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 1520),
                Panel("Panel", 960, 1520),
                TermText("Title", At(40, 30, 780, 100), "Dungeon_Rank_Title", 54, TextAlign.Left, TitleText),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                ScrollList(At(40, 150, 880, 620), rows),
                TermText("RewardCaption", At(40, 790, 880, 50), "Dungeon_Rank_Rewards", 34, TextAlign.Left, BodyText),
                ScrollList(At(40, 850, 880, 280), tiers),
                own,
                loading,
            },
            popup,
            new CloseOnClick { button_ = close },
        };
    }

    public static SceneObject RankSlot()
    {
        // As in the own panel, the nickname is drawn without rich text, because it is text chosen
        // by a player.
        var slot = new DungeonRankListSlot
        {
            rankText_ = new Label { FontSize = 34, Colour = TitleText, Alignment = TextAlign.Left },
            accountNameText_ = new Label { FontSize = 32, Colour = Colour.White, Alignment = TextAlign.Left, RichText = false },
            scoreText_ = new Label { FontSize = 32, Colour = Colour.White, Alignment = TextAlign.Right },
            portrait_ = new Image { Colour = Colour.White },
            button_ = new Button(),
        };
        // Covers the whole row as a child of its own, so refreshSlot can switch it without
        // touching the row's normal fill.
        slot.myRankBg_ = new SceneObject("MyRankBg") { new RectTransform().Stretch(), new Image { Colour = mine_, CornerRadius = 18 } };
        // The mark stands after the fill and before the texts, so it covers the one and stays
        // behind the others. The button sits on the root, which makes the entire row open the run.
        return new SceneObject("DungeonRankListSlot")
        {
            new RectTransform { Size = new(860, 90) },
            new Image { Colour = RowFill, CornerRadius = 18 },
            slot.myRankBg_,
            slot.button_,
            Text("Rank", At(24, 16, 140, 58), slot.rankText_),
            new SceneObject("Portrait") { At(150, 9, 72, 72), slot.portrait_ },
            Text("Name", At(236, 16, 334, 58), slot.accountNameText_),
            Text("Score", At(560, 16, 280, 58), slot.scoreText_),
            slot,
        };
    }

    public static SceneObject RewardSlot()
    {
        // Items are put in by the slot's setInfo. The size is given before scaling: 650 by 120 at
        // 0.55 is drawn at about 358 by 66.
        var grid = new SceneObject("Grid") { At(200, 10, 650, 120), new HorizontalLayoutGroup { Spacing = 12 } };
        var slot = new DungeonRankRewardListSlot { rankText_ = new Label { FontSize = 36, Colour = TitleText, Alignment = TextAlign.Centre }, grid_ = grid };
        // The scale is set on the grid and not on the items, because DungeonRewardSlots.Add sets
        // the scale of an item to one and would undo it there.
        grid.LocalScale = new System.Numerics.Vector3(RewardScale, RewardScale, 1f);
        return new SceneObject("DungeonRankRewardListSlot")
        {
            new RectTransform { Size = new(860, 130) },
            new Image { Colour = RowFill, CornerRadius = 18 },
            Text("Rank", At(10, 30, 180, 70), slot.rankText_),
            grid,
            slot,
        };
    }

    /// <summary>
    /// Shows one ranked run: place, name and total at the top, then the companions, then their
    /// damage. It has no loading cover, since the entry is handed over when the popup is opened.
    /// </summary>
    public static SceneObject Detail()
    {
        var close = new Button();
        // Has room for five bars at 90 each, from 440 to 890 in a window 930 high. The grid is
        // empty at first, as the bar is a template registered on its own.
        var bars = new SceneObject("Bars") { At(80, 440, 800, 5 * 90), new VerticalLayoutGroup { Spacing = 14 } };
        var popup = new DungeonRankDetailPopup
        {
            grid_ = bars,
            userNameText_ = new Label { FontSize = 44, Colour = Colour.White, Alignment = TextAlign.Left, RichText = false },
            rankText_ = new Label { FontSize = 44, Colour = TitleText, Alignment = TextAlign.Left },
            damageText_ = new Label { FontSize = 44, Colour = TitleText, Alignment = TextAlign.Right },
        };
        var skills = new SceneObject("Skills") { At(40, 210, 880, 190) };
        // The detail gets the same kind of row as the own panel, so a change in SkillRow shows in
        // both windows.
        SkillRow(skills, popup.skillUIList_);
        return new SceneObject(DungeonRankDetailPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 930),
                Panel("Panel", 960, 930),
                Text("Rank", At(40, 40, 160, 80), popup.rankText_),
                Text("Name", At(200, 40, 620, 80), popup.userNameText_),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                TermText("DamageCaption", At(40, 130, 400, 60), "Hud_DpsTotal", 32, TextAlign.Left, BodyText),
                Text("Damage", At(440, 130, 480, 70), popup.damageText_),
                skills,
                bars,
            },
            popup,
            new CloseOnClick { button_ = close },
        };
    }

    /// <summary>A row of companion buttons, never locked and showing no level: the run is another time's, maybe another player's.</summary>
    private static void SkillRow(SceneObject parent, List<InGameSkillUI?> buttons)
    {
        // Buttons stand side by side with a gap of 24: the first at 0, the second at the button's
        // side plus 24.
        for (var i = 0; i < SkillButtons; i++)
        {
            var button = SkillButtonTemplate.SkillButton(parent, $"ApcSkill{i}", i * (SkillButtonTemplate.SkillButtonSide + 24), "");
            // Hiding the icon alone would last only until something shows it again. With the field
            // set to null as well, later updates of the button have no icon to reach; the level
            // text below is treated the same way.
            button.lockIcon_?.SetActive(false);
            button.lockIcon_ = null;
            button.levelText_?.SceneObject.SetActive(false);
            button.levelText_ = null;
            // The backing of the level text has no field of its own, so it is found by name.
            // Without it an empty plate would remain where the level was.
            button.equipIcon_?.Find("LevelBack")?.SetActive(false);
            button.showEmptyMarker_ = false;
            // Added only after the changes above, so the popup gets buttons already stripped of
            // lock and level.
            buttons.Add(button);
        }
    }

    /// <summary>
    /// Makes a new cover for each window that asks, because an object can stand in only one tree.
    /// It stretches over its parent and is added after the lists, so it lies on top of them.
    /// </summary>
    private static SceneObject Loading()
    {
        var panel = new SceneObject("Loading")
        {
            new RectTransform().Stretch(),
            new Image { Colour = Dim, CornerRadius = 36 },
            TermText("Caption", new RectTransform().Stretch(), "Interface_Loading", 40, TextAlign.Centre, BodyText),
        };
        // Hidden at first; the popup turns it on when it sends its request.
        panel.SetActive(false);
        return panel;
    }
}
