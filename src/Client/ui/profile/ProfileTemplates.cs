/*
 * Builds the scene trees of the profile windows and of the rows their lists use, and registers
 * each builder under its prefab address. A window builder creates the popup component, hands the
 * same label, button and container objects both to its fields and to the tree, and passes the
 * finished body to Window, which adds the frame and the close button. Row builders do the same for
 * slot components, which the popups later take from the pool and fill. Nothing here reads player
 * data: text, portraits and arrows stay blank or hidden until a popup sets them. Positions are
 * fixed numbers local to the parent, so a changed height has to be carried through to whatever
 * lies below it.
 */
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Profile;

/// <summary>
/// The profile windows: the profile with its gear, formation and headline stats; the nickname
/// change; the own stat list and its split by source; the comparison with another player and its
/// split; and the rows the stat popups take from the screen-element pool.
/// </summary>
public static class ProfileTemplates
{
    public const string ProfileAddress = "Interface/Prefab/Profile/ProfilePopup.prefab";
    public const string NicknameAddress = "Interface/Prefab/Profile/NickNameChangePopup.prefab";
    public const string StatusAddress = "Interface/Prefab/Profile/ProfileStatusPopup.prefab";
    public const string StatusDetailAddress = "Interface/Prefab/Profile/ProfileStatusDetailPopup.prefab";
    public const string CompareAddress = "Interface/Prefab/Profile/ProfileComparePopup.prefab";
    public const string CompareDetailAddress = "Interface/Prefab/Profile/ProfileCompareDetailPopup.prefab";
    /// <summary>
    /// Row addresses are this folder plus the row name held by the popup that uses it, so renaming
    /// a row there changes its registration too.
    /// </summary>
    public const string FolderAddress = "Interface/Prefab/Profile/";

    /// <summary>
    /// Lists put a spacing of 6 between rows, which is where the step of 62 in the window layouts
    /// comes from: 56 + 6.
    /// </summary>
    public const float RowHeight = 56;
    public const float SubRowHeight = 44;

    /// <summary>Formation slots shown, one per companion slot with its pet under it.</summary>
    public const int FormationSlots = 5;

    static readonly Colour band_ = new(0.08f, 0.09f, 0.13f, 0.9f);
    static readonly Colour up_ = new(0.35f, 0.85f, 0.4f);
    static readonly Colour down_ = new(0.95f, 0.35f, 0.3f);
    static readonly Colour muted_ = new(0.62f, 0.66f, 0.74f);

    /// <summary>
    /// Each entry hands over the builder method itself, not a built tree. The rows are registered
    /// beside the windows because the popups request them by name while opening; a row left out
    /// here could not be supplied under its address.
    /// </summary>
    public static void RegisterAll(string label)
    {
        Templates.Register(ProfileAddress, Profile, label);
        Templates.Register(NicknameAddress, Nickname, label);
        Templates.Register(StatusAddress, Status, label);
        Templates.Register(StatusDetailAddress, StatusDetail, label);
        Templates.Register(CompareAddress, Compare, label);
        Templates.Register(CompareDetailAddress, CompareDetail, label);
        Templates.Register(FolderAddress + ProfileStatusPopup.ROW_TEMPLATE, StatusRow, label);
        Templates.Register(FolderAddress + ProfileStatusDetailPopup.ROW_TEMPLATE, StatusDetailRow, label);
        Templates.Register(FolderAddress + ProfileStatusDetailPopup.SUB_ROW_TEMPLATE, StatusDetailSubRow, label);
        Templates.Register(FolderAddress + ProfileComparePopup.ROW_TEMPLATE, CompareRow, label);
        Templates.Register(FolderAddress + ProfileCompareDetailPopup.ROW_TEMPLATE, CompareDetailRow, label);
        Templates.Register(FolderAddress + ProfileCompareDetailPopup.SUB_ROW_TEMPLATE, CompareDetailSubRow, label);
    }

    /// <summary>A split row grows to hold its sub rows.</summary>
    public static void FitDetailRow(SceneObject row, int subRows)
    {
        if (row.GetComponent<RectTransform>() is { } rect)
            rect.Size = rect.Size with { Y = RowHeight + subRows * SubRowHeight };
    }

    /// <summary>
    /// Puts the common shell around a window: a full-screen root with the popup layer and dimmer,
    /// then the body centred at the given size. The popup component sits on the root, not on the
    /// body. The caller must not give the body a rectangle, since it gets one here.
    /// </summary>
    private static SceneObject Window(string key, float width, float height, SceneObject body, Component popup, Button? close = null)
    {
        var root = new SceneObject(key)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            body,
            popup,
        };
        body.Add(Centred(0.5f, 0.5f, width, height));
        // The edge colour fills the whole panel and the inner fill is inset by 6, which leaves a
        // border 6 wide; the radius drops from 36 to 32 to follow the curve.
        var panel = new SceneObject("Panel") { new RectTransform().Stretch(), new Image { Colour = PanelEdge, CornerRadius = 36 }, new SceneObject("Fill") { new RectTransform().Stretch(6), new Image { Colour = PanelFill, CornerRadius = 32 } } };
        body.Add(panel);
        // Under everything the window shows.
        panel.SetAsFirstSibling();
        // Without a button from the caller a new one is made. Placement follows the width: in a
        // window 1000 wide it spans x 890 to 980.
        var button = close ?? new Button();
        body.Add(IconButton("Close", At(width - 110, 20, 90, 90), button, SpriteNames.BUTTON_CLOSE, Neutral));
        root.Add(new CloseOnClick { button_ = button });
        return root;
    }

    /// <summary>
    /// Rich text is off, so markup typed into a nickname appears as plain characters instead of
    /// being interpreted.
    /// </summary>
    private static Label Plain(float size, Colour colour, TextAlign align = TextAlign.Left) => new() { FontSize = size, Colour = colour, Alignment = align, RichText = false };

    /// <summary>
    /// Both titles are given one position, and the compare button covers the span of the detail and
    /// nickname buttons (x 350 to 960), because ProfilePopup.onOpen shows only one set at a time.
    /// Until a costume is found for the player's class, the figure keeps the skin named here.
    /// </summary>
    public static SceneObject Profile()
    {
        const float W = 1000, H = 1580;
        var popup = new ProfilePopup
        {
            levelText_ = Plain(36, TitleText),
            nameText_ = Plain(48, Colour.White),
            combatPower_ = Plain(36, TitleText),
            className_ = Plain(30, BodyText, TextAlign.Centre),
            profileDetailButton_ = new Button(),
            profileCompareButton_ = new Button(),
            nickNameChangeButton_ = new Button(),
            skeletonGraphic_ = new FigureGraphic { Skeleton = SkillButtonTemplate.SkillFigure, InitialSkinName = "hero" },
            portrait_ = new Image { Colour = Colour.White },
            skilHud_ = new SkillHud(),
        };
        popup.titleMine_ = TermText("TitleMine", At(40, 24, 700, 80), "Profile_TitleMine", 50, TextAlign.Left, TitleText);
        popup.titleOther_ = TermText("TitleOther", At(40, 24, 700, 80), "Profile_TitleOther", 50, TextAlign.Left, TitleText);
        var gear = new SceneObject("Gear") { At(40, 500, 6 * (PlayerSlotTemplate.SlotSide + 60), 2 * (PlayerSlotTemplate.SlotSide + 12)) };
        var index = 0;
        // Gear types are walked as consecutive enum values, both ends included, and laid out six
        // to a row. Index 7 lands in column 1 of row 1, at x = SlotSide + 60 and y = SlotSide +
        // 12. The container above is sized for two such rows, so types added to this range beyond
        // twelve would fall outside it.
        for (var type = GEAR_TYPE.WEAPON; type <= GEAR_TYPE.BRACELET; type++, index++)
        {
            var slot = PlayerSlotTemplate.GearSlotObject(type, index % 6 * (PlayerSlotTemplate.SlotSide + 60), index / 6 * (PlayerSlotTemplate.SlotSide + 12));
            // The slot must carry a GearSlot component; the popup's list keeps the order of the
            // enum.
            popup.gearSlots_.Add(slot.GetComponent<GearSlot>()!);
            gear.Add(slot);
        }
        var companions = new SceneObject("Companions") { At(40, 780, 920, SkillButtonTemplate.SkillButtonSide + 40) };
        var pets = new SceneObject("Pets") { At(40, 1000, 920, SkillButtonTemplate.SkillButtonSide + 40) };
        popup.skillUIs_ = new InGameSkillUI?[FormationSlots];
        popup.petUIs_ = new InGameSkillUI?[FormationSlots];
        // One pass fills both arrays, so the companion and the pet of a slot share an index and a
        // horizontal position, as ProfilePopup.UpdateUI expects.
        for (var i = 0; i < FormationSlots; i++)
        {
            popup.skillUIs_[i] = Formation(companions, $"Apc{i}", i);
            popup.petUIs_[i] = Formation(pets, $"Pet{i}", i);
            // A pet has no level to show.
            popup.petUIs_[i]!.equipIcon_?.Find("LevelBack")?.SetActive(false);
        }
        // The HUD component receives the same arrays as the popup, not copies, so both work on the
        // same buttons. They have to be filled and assigned before this point.
        popup.skilHud_!.apcSkillList_ = popup.skillUIs_;
        popup.skilHud_.petSkillList_ = popup.petUIs_;
        var stats = new SceneObject("Stats") { At(40, 1230, 920, 5 * 62) };
        // Adds a line to the stats container as a side effect and returns its slot. The number
        // decides the place, two to a row: Stat(5) goes to x = 470, y = 124. Two columns of 450
        // with a gap of 20 fill the width of 920, and ten lines fill the five rows. Build sets no
        // button, so these lines cannot be tapped.
        ProfileStatusListSlot Stat(int i)
        {
            stats.Add(ProfileStatusListSlotTemplate.Build($"Stat{i}", At(i % 2 * 470, i / 2 * 62, 450, 56), out var line, 28));
            return line;
        }
        (popup.health_, popup.attack_, popup.defense_, popup.attackSpeed_, popup.criticalProb_) = (Stat(0), Stat(1), Stat(2), Stat(3), Stat(4));
        (popup.criticalDamage_, popup.critialDamageReduce_, popup.counterProb_, popup.counterDamage_, popup.counterDamageReduce_) = (Stat(5), Stat(6), Stat(7), Stat(8), Stat(9));
        var body = new SceneObject("Window")
        {
            popup.titleMine_,
            popup.titleOther_,
            new SceneObject("Figure") { At(40, 110, 280, 280), new Image { Colour = band_, CornerRadius = 30 }, new SceneObject("Skeleton") { new RectTransform().Stretch(30), popup.skeletonGraphic_ } },
            Text("ClassName", At(40, 396, 280, 44), popup.className_),
            new SceneObject("Portrait") { At(350, 116, 124, 124), new Image { Colour = band_, CornerRadius = 62 }, new SceneObject("Face") { new RectTransform().Stretch(10), popup.portrait_ } },
            Text("Name", At(494, 130, 466, 64), popup.nameText_),
            Text("Level", At(494, 204, 300, 50), popup.levelText_),
            Icon("PowerIcon", At(350, 272, 44, 44), "Icon_Gear_Weapon_1"),
            Text("CombatPower", At(404, 266, 400, 56), popup.combatPower_),
            TermButton("Detail", At(350, 350, 290, 96), popup.profileDetailButton_, "Profile_Detail", Neutral, 38),
            TermButton("NicknameChange", At(660, 350, 300, 96), popup.nickNameChangeButton_, "Profile_Nickname", Accent, 38),
            TermButton("Compare", At(350, 350, 610, 96), popup.profileCompareButton_, "Profile_Compare", Confirm, 38),
            TermText("GearCaption", At(40, 456, 500, 40), "Profile_Gear", 30, TextAlign.Left, muted_),
            gear,
            TermText("FormationCaption", At(40, 736, 500, 40), "Profile_Formation", 30, TextAlign.Left, muted_),
            companions,
            TermText("PetCaption", At(40, 956, 500, 40), "Profile_Pets", 30, TextAlign.Left, muted_),
            pets,
            TermText("StatsCaption", At(40, 1186, 500, 40), "Profile_Stats", 30, TextAlign.Left, muted_),
            stats,
            popup.skilHud_,
        };
        return Window(ProfilePopup.KEY, W, H, body, popup);
    }

    /// <summary>
    /// Makes one formation button, 186 further right for each slot, so the fifth starts at x = 744.
    /// It serves companions and pets alike; what differs for pets is adjusted by the caller.
    /// </summary>
    private static InGameSkillUI Formation(SceneObject row, string name, int slot)
    {
        var button = SkillButtonTemplate.SkillButton(row, name, slot * 186, "");
        button.isHudSkill_ = false;
        // A slot without a companion or pet shows neither a lock nor the "+" that invites a tap: the profile only shows what the player holds.
        button.lockIcon_?.SetActive(false);
        // The icon is hidden first, as the reference is gone afterwards. With the field empty,
        // code that reaches the icon through it can no longer switch it back on.
        button.lockIcon_ = null;
        button.showEmptyMarker_ = false;
        return button;
    }

    /// <summary>
    /// The input component sits on the framed box itself, and the typed text and the placeholder
    /// are children with the same inset of 24, so they occupy the same place. The popup holds the
    /// field, the confirm button and the cost label, which is blank until the popup writes to it.
    /// </summary>
    public static SceneObject Nickname()
    {
        const float W = 900, H = 640;
        var field = new InputField();
        var popup = new NickNameChangePopup { nickNameInput_ = field, confirmButton_ = new Button(), costText_ = Plain(32, BodyText, TextAlign.Centre) };
        var body = new SceneObject("Window")
        {
            TermText("Title", At(40, 30, 700, 80), "Nickname_Title", 50, TextAlign.Left, TitleText),
            new SceneObject("Input")
            {
                At(60, 170, 780, 110),
                new Image { Colour = band_, CornerRadius = 24 },
                field,
                Text("Text", new RectTransform().Stretch(24), Plain(44, Colour.White)),
                TermText("Placeholder", new RectTransform().Stretch(24), "Nickname_Placeholder", 44, TextAlign.Left, PanelEdge),
            },
            Text("Cost", At(60, 300, 780, 60), popup.costText_),
            TermButton("Confirm", At(250, 410, 400, 120), popup.confirmButton_, "Nickname_Confirm", Confirm),
        };
        return Window(NickNameChangePopup.KEY, W, H, body, popup);
    }

    /// <summary>
    /// The basic stats stand in a fixed block and only the special ones scroll. Four rows need 4 *
    /// 56 + 3 * 6 = 242, which fits the block's 248; a fifth basic stat would run into the list at
    /// y = 500 and require moving it.
    /// </summary>
    public static SceneObject Status()
    {
        const float W = 1000, H = 1640;
        // The content object is made first because both the popup, which adds rows to it, and the
        // scroll list need the same one. It resizes with its rows, so the number of stats need not
        // be known here.
        var special = ListContent(new VerticalLayoutGroup { Spacing = 6, Padding = Padding.All(6), ResizeToContent = true });
        var popup = new ProfileStatusPopup
        {
            basicStatRoot_ = new SceneObject("Basic") { At(30, 230, 940, 4 * 62), new VerticalLayoutGroup { Spacing = 6 } },
            specialStatRoot_ = special,
            textCombatPower_ = Plain(44, TitleText),
        };
        var body = new SceneObject("Window")
        {
            TermText("Title", At(40, 30, 700, 80), "Profile_StatsTitle", 50, TextAlign.Left, TitleText),
            Icon("PowerIcon", At(40, 140, 56, 56), "Icon_Gear_Weapon_1"),
            TermText("PowerCaption", At(110, 140, 300, 56), "Profile_CombatPower", 34, TextAlign.Left, BodyText),
            Text("CombatPower", At(420, 136, 540, 64), popup.textCombatPower_),
            popup.basicStatRoot_,
            ScrollList(At(30, 500, 940, 1110), special),
        };
        return Window(ProfileStatusPopup.KEY, W, H, body, popup);
    }

    /// <summary>
    /// The stat's name and total stay fixed above the scrolling split. The list is 840 wide with a
    /// padding of 6 on each side, which gives the 828 that StatusDetailRow uses.
    /// </summary>
    public static SceneObject StatusDetail()
    {
        const float W = 900, H = 1240;
        var root = ListContent(new VerticalLayoutGroup { Spacing = 6, Padding = Padding.All(6), ResizeToContent = true });
        var popup = new ProfileStatusDetailPopup { root_ = root, textName_ = Plain(46, TitleText), textValue_ = Plain(46, Colour.White, TextAlign.Right) };
        var body = new SceneObject("Window")
        {
            Text("StatName", At(40, 30, 480, 80), popup.textName_),
            Text("StatValue", At(480, 30, 290, 80), popup.textValue_),
            ScrollList(At(30, 140, 840, 1070), root),
        };
        return Window(ProfileStatusDetailPopup.KEY, W, H, body, popup);
    }

    /// <summary>
    /// The window mirrors itself around x = 500: the own character on the left with left-aligned
    /// text, the other on the right with right-aligned text. The two arrows share the gap between
    /// the power figures, x 480 to 520, so no more than one should be active at a time.
    /// </summary>
    public static SceneObject Compare()
    {
        const float W = 1000, H = 1700;
        var special = ListContent(new VerticalLayoutGroup { Spacing = 6, Padding = Padding.All(6), ResizeToContent = true });
        var popup = new ProfileComparePopup
        {
            mySkeletonGraphic_ = new FigureGraphic { Skeleton = SkillButtonTemplate.SkillFigure, InitialSkinName = "hero" },
            otherSkeletonGraphic_ = new FigureGraphic { Skeleton = SkillButtonTemplate.SkillFigure, InitialSkinName = "hero" },
            myPortrait_ = new Image { Colour = Colour.White },
            otherPortrait_ = new Image { Colour = Colour.White },
            myClassName_ = Plain(30, BodyText),
            otherClassName_ = Plain(30, BodyText, TextAlign.Right),
            myNickname_ = Plain(40, Colour.White),
            otherNickname_ = Plain(40, Colour.White, TextAlign.Right),
            myTotalComatPower_ = Plain(36, TitleText),
            otherTotalComatPower_ = Plain(36, TitleText, TextAlign.Right),
            basicStatRoot_ = new SceneObject("Basic") { At(30, 590, 940, 4 * 62), new VerticalLayoutGroup { Spacing = 6 } },
            specialStatRoot_ = special,
            arrowUp_ = Arrow(At(480, 524, 40, 40), up: true),
            arrowDown_ = Arrow(At(480, 524, 40, 40), up: false),
        };
        var body = new SceneObject("Window")
        {
            TermText("Title", At(40, 30, 700, 80), "Profile_CompareTitle", 50, TextAlign.Left, TitleText),
            new SceneObject("MyFigure") { At(40, 130, 240, 240), new Image { Colour = band_, CornerRadius = 30 }, new SceneObject("Skeleton") { new RectTransform().Stretch(24), popup.mySkeletonGraphic_ } },
            new SceneObject("OtherFigure") { At(720, 130, 240, 240), new Image { Colour = band_, CornerRadius = 30 }, new SceneObject("Skeleton") { new RectTransform().Stretch(24), popup.otherSkeletonGraphic_ } },
            new SceneObject("MyPortrait") { At(292, 270, 100, 100), new Image { Colour = band_, CornerRadius = 50 }, new SceneObject("Face") { new RectTransform().Stretch(8), popup.myPortrait_ } },
            new SceneObject("OtherPortrait") { At(608, 270, 100, 100), new Image { Colour = band_, CornerRadius = 50 }, new SceneObject("Face") { new RectTransform().Stretch(8), popup.otherPortrait_ } },
            new SceneObject("Versus") { At(440, 210, 120, 80), new Label { Text = "VS", FontSize = 60, Alignment = TextAlign.Centre, Colour = TitleText } },
            Text("MyNickname", At(40, 390, 440, 56), popup.myNickname_),
            Text("OtherNickname", At(520, 390, 440, 56), popup.otherNickname_),
            Text("MyClass", At(40, 452, 440, 44), popup.myClassName_),
            Text("OtherClass", At(520, 452, 440, 44), popup.otherClassName_),
            Text("MyPower", At(40, 516, 420, 56), popup.myTotalComatPower_),
            Text("OtherPower", At(540, 516, 420, 56), popup.otherTotalComatPower_),
            popup.arrowUp_,
            popup.arrowDown_,
            popup.basicStatRoot_,
            ScrollList(At(30, 860, 940, 810), special),
        };
        return Window(ProfileComparePopup.KEY, W, H, body, popup);
    }

    /// <summary>
    /// Shows one stat's name and both totals above a scrolling split, whose rows come from
    /// CompareDetailRow and CompareDetailSubRow.
    /// </summary>
    public static SceneObject CompareDetail()
    {
        const float W = 900, H = 1300;
        var root = ListContent(new VerticalLayoutGroup { Spacing = 6, Padding = Padding.All(6), ResizeToContent = true });
        // Built before the popup, which needs the scroll view inside it.
        var scroll = ScrollList(At(30, 200, 840, 1070), root);
        var popup = new ProfileCompareDetailPopup
        {
            root_ = root,
            scroll_ = scroll.Find("Viewport")!.GetComponent<ScrollView>(),
            statName_ = Plain(46, TitleText),
            myStatValue_ = Plain(40, Colour.White),
            otherStatValue_ = Plain(40, Colour.White, TextAlign.Right),
        };
        var body = new SceneObject("Window")
        {
            Text("StatName", At(40, 30, 700, 80), popup.statName_),
            TermText("Mine", At(40, 116, 200, 40), "Profile_Mine", 28, TextAlign.Left, muted_),
            Text("MyValue", At(240, 110, 260, 56), popup.myStatValue_),
            TermText("Other", At(520, 116, 140, 40), "Profile_Other", 28, TextAlign.Left, muted_),
            Text("OtherValue", At(600, 110, 260, 56), popup.otherStatValue_),
            scroll,
        };
        return Window(ProfileCompareDetailPopup.KEY, W, H, body, popup);
    }

    /// <summary>
    /// Creates one arrow of a pair that shares a position. Both start inactive, so nothing is shown
    /// until a comparison has been made, and a pair left untouched stays invisible.
    /// </summary>
    private static SceneObject Arrow(RectTransform place, bool up)
    {
        var arrow = new SceneObject(up ? "ArrowUp" : "ArrowDown")
        {
            place,
            new Label { Text = up ? "▲" : "▼", FontSize = 30, Alignment = TextAlign.Centre, Colour = up ? up_ : down_ },
        };
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// Reuses the plain stat line and makes it tappable. Build leaves button_ null, and the slot's
    /// Awake attaches its click handler only when that field is set, so it must be assigned before
    /// Awake runs. The button is added to the row object itself. The width of 928 is the 940 of the
    /// scroll list less its padding of 6 on each side.
    /// </summary>
    public static SceneObject StatusRow()
    {
        var row = ProfileStatusListSlotTemplate.Build("ProfileStatusListSlot", At(0, 0, 928, RowHeight), out var slot);
        slot.button_ = new Button();
        row.Add(slot.button_);
        return row;
    }

    /// <summary>
    /// The name and value keep the fixed height of the first line, so they stay there when
    /// FitDetailRow makes the row taller.
    /// </summary>
    public static SceneObject StatusDetailRow()
    {
        var slot = new ProfileStatusDetailListSlot { textName_ = Plain(30, BodyText), textValue_ = Plain(30, TitleText, TextAlign.Right) };
        // Starts with no height directly under the first line and grows with its content. It stays
        // empty for a stat without a multiplier, which gets no sub rows.
        slot.subRoot_ = new SceneObject("Sub") { At(40, RowHeight, 780, 0), new VerticalLayoutGroup { ResizeToContent = true } };
        return new SceneObject("ProfileStatusDetailListSlot")
        {
            At(0, 0, 828, RowHeight),
            new Image { Colour = band_, CornerRadius = 12 },
            Text("Name", At(14, 0, 500, RowHeight), slot.textName_),
            Text("Value", At(520, 0, 294, RowHeight), slot.textValue_),
            slot.subRoot_,
            slot,
        };
    }

    /// <summary>
    /// One line for either the basic stat or its multiplier within a source. Its height must stay
    /// SubRowHeight, which FitDetailRow counts on when it sizes the row around it.
    /// </summary>
    public static SceneObject StatusDetailSubRow()
    {
        var slot = new ProfileStatusDetailListSubSlot { textName_ = Plain(26, muted_), textValue_ = Plain(26, BodyText, TextAlign.Right) };
        return new SceneObject("ProfileStatusDetailListSubSlot")
        {
            At(0, 0, 760, SubRowHeight),
            Text("Name", At(0, 0, 470, SubRowHeight), slot.textName_),
            Text("Value", At(470, 0, 284, SubRowHeight), slot.textValue_),
            slot,
        };
    }

    /// <summary>
    /// The columns run name, own value, arrow, other value, with the arrow between x 632 and 672,
    /// clear of the values that end at 620 and begin at 680. An offset of 8 centres the arrow of 40
    /// in the row height of 56.
    /// </summary>
    public static SceneObject CompareRow()
    {
        var slot = new ProfileCompareListSlot
        {
            myStatName_ = Plain(28, BodyText),
            myStatValue_ = Plain(28, TitleText, TextAlign.Right),
            otherStatValue_ = Plain(28, TitleText, TextAlign.Right),
            arrowUp_ = Arrow(At(632, 8, 40, 40), up: true),
            arrowDown_ = Arrow(At(632, 8, 40, 40), up: false),
            button_ = new Button(),
        };
        return new SceneObject("ProfileCompareListSlot")
        {
            At(0, 0, 928, RowHeight),
            new Image { Colour = band_, CornerRadius = 12 },
            slot.button_,
            Text("Name", At(14, 0, 400, RowHeight), slot.myStatName_),
            Text("Mine", At(420, 0, 200, RowHeight), slot.myStatValue_),
            slot.arrowUp_,
            slot.arrowDown_,
            Text("Other", At(680, 0, 234, RowHeight), slot.otherStatValue_),
            slot,
        };
    }

    /// <summary>
    /// Like CompareRow, but narrower to fit the list of 840 less its padding, without a button and
    /// with a container for sub rows below the first line.
    /// </summary>
    public static SceneObject CompareDetailRow()
    {
        var slot = new ProfileCompareDetailListSlot
        {
            statName_ = Plain(28, BodyText),
            statMineValue_ = Plain(28, TitleText, TextAlign.Right),
            statOtherValue_ = Plain(28, TitleText, TextAlign.Right),
            arrowUp_ = Arrow(At(582, 8, 40, 40), up: true),
            arrowDown_ = Arrow(At(582, 8, 40, 40), up: false),
        };
        // The indent of 30 and the width of 798 add up to the row's 828, so the sub rows end at
        // the row's right edge.
        slot.subRoot_ = new SceneObject("Sub") { At(30, RowHeight, 798, 0), new VerticalLayoutGroup { ResizeToContent = true } };
        return new SceneObject("ProfileCompareDetailListSlot")
        {
            At(0, 0, 828, RowHeight),
            new Image { Colour = band_, CornerRadius = 12 },
            Text("Name", At(14, 0, 360, RowHeight), slot.statName_),
            Text("Mine", At(376, 0, 200, RowHeight), slot.statMineValue_),
            slot.arrowUp_,
            slot.arrowDown_,
            Text("Other", At(626, 0, 188, RowHeight), slot.statOtherValue_),
            slot.subRoot_,
            slot,
        };
    }

    /// <summary>
    /// The columns are chosen to line up with the parent row once the indent of 30 is added: the
    /// own value ends at 546 + 30 = 576, the arrow starts at 552 + 30 = 582 and the other value
    /// ends at 784 + 30 = 814, as in CompareDetailRow. Moving a column in one builder means moving
    /// it in the other.
    /// </summary>
    public static SceneObject CompareDetailSubRow()
    {
        var slot = new ProfileCompareDetailListSubSlot
        {
            statName_ = Plain(24, muted_),
            statMineValue_ = Plain(24, BodyText, TextAlign.Right),
            statOtherValue_ = Plain(24, BodyText, TextAlign.Right),
            arrowUp_ = Arrow(At(552, 4, 36, 36), up: true),
            arrowDown_ = Arrow(At(552, 4, 36, 36), up: false),
        };
        return new SceneObject("ProfileCompareDetailListSubSlot")
        {
            At(0, 0, 798, SubRowHeight),
            Text("Name", At(0, 0, 340, SubRowHeight), slot.statName_),
            Text("Mine", At(346, 0, 200, SubRowHeight), slot.statMineValue_),
            slot.arrowUp_,
            slot.arrowDown_,
            Text("Other", At(596, 0, 188, SubRowHeight), slot.statOtherValue_),
            slot,
        };
    }
}
