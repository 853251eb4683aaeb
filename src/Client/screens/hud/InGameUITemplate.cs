/*
 * Assembles the stage HUD's scene tree in code, with positions and sizes given as numbers. Build
 * makes one InGameUI and hands it to each section builder, which creates its widgets, stores those
 * the HUD needs later in the InGameUI's fields, and returns its subtree for the root. Those fields
 * are the shared state, so a widget must be assigned before the tree that places it is written
 * out. SideButton, Tagged and Locked add parts to one item and return that same item, so they can
 * be nested, and the nesting decides the order in which the parts go on.
 */
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Chat;
using Tavo.Client.UI.Common;
using Tavo.Client.UI.Fly;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Screens.Dots;
using Tavo.Client.UI.Skills;
using Tavo.Client.Shell.Dots;
using Tavo.Client.Stage.Fly;
using Tavo.Client.UI.Dots;
using Tavo.Client.UI.Shop;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The stage HUD's template: the player panel and header along the top, the stage gauges and
/// buff markers below them, the feature buttons at both sides of the field, the mission bar, the
/// skill buttons and the five main tabs along the bottom. The middle stays clear for the field.
/// </summary>
public static class InGameUITemplate
{
    public const string Address = "Interface/Prefab/InGameUI.prefab";

    /// <summary>The side of the mission bar's reward slot.</summary>
    public const float MissionSlotSide = 96;

    /// <summary>Where a notice dot sits on an item that carries a red dot in its right corner.</summary>
    private const float LeftCorner = 0.1f;

    /// <summary>Online idle seconds above which the idle button shows one, two and three coins: a minute, an hour, six hours.</summary>
    public static readonly int[] IdleStepTimes = [60, 3600, 21600];

    /// <summary>
    /// Also the colour of the wave separators, so they match the panel behind the gauge.
    /// </summary>
    static readonly Colour bar_ = new(0.05f, 0.06f, 0.09f, 0.82f);
    static readonly Colour gaugeBack_ = new(0.16f, 0.18f, 0.24f);
    static readonly Colour exp_ = new(0.45f, 0.8f, 0.35f);
    static readonly Colour wave_ = new(0.35f, 0.62f, 0.95f);
    /// <summary>
    /// The ordinary colour of the time gauge, and the colour its warning tween starts from.
    /// </summary>
    static readonly Colour time_ = new(0.95f, 0.72f, 0.25f);
    static readonly Colour timeWarning_ = new(0.95f, 0.3f, 0.25f);
    /// <summary>
    /// Dims two things: the buff markers that are off and the items whose content is locked.
    /// </summary>
    static readonly Colour cover_ = new(0.02f, 0.02f, 0.04f, 0.7f);
    /// <summary>
    /// Marks something to collect: the mission bar's claim mark and the idle button's coins.
    /// </summary>
    static readonly Colour ready_ = new(0.95f, 0.85f, 0.3f);

    /// <summary>
    /// Makes a fresh, independent HUD on each call. The initialiser's entries are evaluated and
    /// added from top to bottom, so the section builders have filled ui's fields by the time ui
    /// itself joins the root as the last entry. A new section that writes to ui belongs above it.
    /// </summary>
    public static SceneObject Build()
    {
        var ui = new InGameUI();
        // Made ahead of the root because it is used twice: the ticker is built from it, and the
        // panel itself is added just after the ticker.
        var chat = ChatTemplates.Panel();
        var root = new SceneObject("InGameUI")
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.MAIN },
            PlayerPanel(ui),
            Header(ui),
            StagePanel(ui),
            Buffs(ui),
            SideButtons(ui),
            MissionHolder(ui),
            Client.UI.Gear.PlayerSlotTemplate.Build(),
            SkillRow(ui),
            Tabs(ui),
            ChatTemplates.Ticker(chat),
            chat,
            new GuideFingerFollower(),
            ui,
        };
        return root;
    }

    /// <summary>
    /// Creates the widgets first, so that the same instances can be kept in ui and placed in the
    /// tree. The gauge's fill is stretched over its back plate, with the text added after it. The
    /// whole gauge is also the FlyTarget.EXP_ICON target, so moving it moves where those flights
    /// end.
    /// </summary>
    private static SceneObject PlayerPanel(InGameUI ui)
    {
        // Rich text is off, so markup characters in a player's name show as plain text and cannot
        // restyle the label.
        ui.userName_ = new Label { FontSize = 34, Colour = Colour.White, RichText = false };
        ui.userLevel_ = new Label { FontSize = 30, Colour = TitleText };
        ui.expText_ = new Label { FontSize = 24, Alignment = TextAlign.Centre, Colour = Colour.White };
        ui.expGauge_ = new Image { Colour = exp_, CornerRadius = 10 };
        ui.userAttackPower_ = new Label { FontSize = 30, Colour = TitleText };
        ui.profile_ = new Button();
        ui.profilePortrait_ = new Image { Colour = Colour.White };
        return new SceneObject("PlayerPanel")
        {
            At(16, 16, 520, 190),
            new Image { Colour = bar_, CornerRadius = 28 },
            new SceneObject("Profile")
            {
                At(12, 12, 120, 120),
                new Image { Colour = Neutral, CornerRadius = 60 },
                ui.profile_,
                new SceneObject("Portrait") { new RectTransform().Stretch(12), ui.profilePortrait_ },
            },
            Text("UserName", At(148, 14, 360, 44), ui.userName_),
            Text("UserLevel", At(148, 60, 150, 40), ui.userLevel_),
            Icon("PowerIcon", At(300, 62, 36, 36), "Icon_Gear_Weapon_1"),
            Text("AttackPower", At(342, 60, 170, 40), ui.userAttackPower_),
            FlyTarget.On(new SceneObject("ExpGauge")
            {
                At(148, 108, 356, 26),
                new Image { Colour = gaugeBack_, CornerRadius = 10 },
                new SceneObject("Fill") { new RectTransform().Stretch(), ui.expGauge_ },
                Text("ExpText", new RectTransform().Stretch(), ui.expText_),
            }, FlyTarget.EXP_ICON, peakScale: 1.06f),
            TermText("ExpCaption", At(12, 140, 130, 40), "Hud_Exp", 26, TextAlign.Centre, BodyText),
        };
    }

    private static SceneObject Header(InGameUI ui)
    {
        // The grid stays empty here. It takes its name from HeaderUI's own constant, so the
        // template and HeaderUI cannot come to disagree about it.
        var grid = new SceneObject(HeaderUI.COST_GRID) { At(0, 0, 400, CostSlotTemplates.Height) };
        var header = new HeaderUI();
        ui.headerUI_ = header;
        return new SceneObject("Header") { At(656, 24, 400, CostSlotTemplates.Height), grid, header };
    }

    /// <summary>
    /// Two gauges of the same 520 width, waves above time, stand between the stage name on the left
    /// and the boss icon on the right. The fills, separators, tween and icon go into ui; the
    /// captions do not, as their text comes from terms.
    /// </summary>
    private static SceneObject StagePanel(InGameUI ui)
    {
        ui.stageName_ = new Label { FontSize = 44, Alignment = TextAlign.Centre, Colour = Colour.White };
        ui.stageWaveGauge_ = new Image { Colour = wave_, CornerRadius = 10 };
        ui.stageTimeGauge_ = new Image { Colour = time_, CornerRadius = 10 };
        // The ordinary from and to are the same colour, so outside the warning the tween leaves
        // the bar looking unchanged; only the warning pair differs. It must sit on the same object
        // as the fill image it colours, which is where the time gauge below puts it.
        ui.stageTimeWarning_ = new UGUITweenSlicedFilledColorTimeWarning
        {
            from = time_, to = time_, duration = 1f, warningTimeRate = 0.25f, warningDuration = 0.4f, warningFrom = time_, warningTo = timeWarning_,
        };
        // Left without a sprite here; the AtlasSpriteName placed beside it names the one to use.
        ui.bossIcon_ = new Image();
        var waves = new SceneObject("WaveGauge")
        {
            At(200, 22, 520, 26),
            new Image { Colour = gaugeBack_, CornerRadius = 10 },
            new SceneObject("Fill") { new RectTransform().Stretch(), ui.stageWaveGauge_ },
        };
        // Nine separators cut the bar into ten equal parts. Each is 4 wide and centred on its
        // boundary: the first covers 50 to 54 around 52, the last 466 to 470 around 468. The 520
        // repeats the width of the gauge above, so the two must change together.
        for (var i = 1; i <= 9; i++)
        {
            var separator = new Image { Colour = bar_, CornerRadius = 0 };
            // Added from left to right, so list index 0 is the boundary after the first tenth.
            ui.stageWaveSeperator_.Add(separator);
            waves.Add(new SceneObject($"Separator{i}") { At(520f * i / 10f - 2, 0, 4, 26), separator });
        }
        return new SceneObject("StagePanel")
        {
            At(160, 224, 760, 130),
            new Image { Colour = bar_, CornerRadius = 28 },
            TermText("StageCaption", At(10, 10, 170, 44), "Hud_Stage", 30, TextAlign.Centre, BodyText),
            Text("StageName", At(10, 56, 170, 60), ui.stageName_),
            waves,
            TermText("WaveCaption", At(200, 50, 300, 30), "Hud_Wave", 22, TextAlign.Left, BodyText),
            new SceneObject("TimeGauge")
            {
                At(200, 84, 520, 26),
                new Image { Colour = gaugeBack_, CornerRadius = 10 },
                new SceneObject("Fill") { new RectTransform().Stretch(), ui.stageTimeGauge_, ui.stageTimeWarning_ },
            },
            new SceneObject("BossIcon") { At(724, 40, 32, 32), ui.bossIcon_, new AtlasSpriteName { spriteName_ = SpriteNames.ICON_BOSS } },
        };
    }

    /// <summary>
    /// One button serves the whole row; the four markers are display only and have none of their
    /// own. Their covers, not the markers, are kept in ui, because showing a buff as on means
    /// hiding its cover.
    /// </summary>
    private static SceneObject Buffs(InGameUI ui)
    {
        ui.buff_ = new Button();
        var row = new SceneObject("Buffs") { At(16, 372, 440, 96), ui.buff_ };
        RedDotTemplate.WithNoticeDot(row, new BuffNoticeDotChecker(), 0.98f);
        // Index counts from 1. Markers are 96 wide and 108 apart, so the fourth spans 324 to 420
        // and still fits the row's 440. It adds the marker to the captured row and returns only
        // the cover, which starts visible, so a buff looks off until its cover is hidden.
        SceneObject Marker(int index, string sprite)
        {
            var cover = new SceneObject("Disable") { new RectTransform().Stretch(), new Image { Colour = cover_, CornerRadius = 20 } };
            row.Add(new SceneObject($"Buff{index}")
            {
                At((index - 1) * 108, 0, 96, 96),
                new Image { Colour = bar_, CornerRadius = 20 },
                Icon("Icon", At(10, 10, 76, 76), sprite),
                cover,
            });
            return cover;
        }
        ui.attackBuffDisable_ = Marker(1, "Icon_Buff_1");
        ui.attackSpeedBuffDisable_ = Marker(2, "Icon_Buff_2");
        ui.moveSpeedBuffDisable_ = Marker(3, "Icon_Buff_3");
        ui.questRewardBuffDisable_ = Marker(4, "Icon_Buff_4");
        return row;
    }

    /// <summary>
    /// Places two columns by absolute position: x 956 on the right and x 16 on the left, with rows
    /// 120 apart for buttons 108 high. Where calls are nested, the innermost runs first: a dot
    /// passed to SideButton goes on before the lock cover, while the notice dot that wraps Locked
    /// goes on after it.
    /// </summary>
    private static SceneObject SideButtons(InGameUI ui)
    {
        ui.mailBox_ = new Button();
        ui.inventory_ = new Button();
        ui.mission_ = new Button();
        ui.option_ = new Button();
        ui.dungeon_ = new Button();
        ui.petInventory_ = new Button();
        ui.petShop_ = new Button();
        return new SceneObject("SideButtons")
        {
            new RectTransform().Stretch(),
            SideButton("Option", 956, 230, ui.option_, SpriteNames.BUTTON_OPTION),
            RedDotTemplate.WithNoticeDot(SideButton("MailBox", 956, 350, ui.mailBox_, SpriteNames.BUTTON_MAIL), new MailNoticeDotChecker()),
            SideButton("Inventory", 956, 470, ui.inventory_, SpriteNames.BUTTON_INVENTORY, InventoryNoticeDot()),
            Locked(SideButton("Mission", 956, 590, ui.mission_, SpriteNames.BUTTON_MISSION), "Menu_Mission_Daily"),
            TimeRewardButton(),
            Tagged(Locked(SideButton("Dungeon", 16, 500, ui.dungeon_, "Dungeon_Dps_Fire", RedDotTemplate.Build("RedDotDpsDungeonAvail")), "Menu_Dungeon_DPS"), "Guide_Menu_Dungeon"),
            Locked(SideButton("PetInventory", 16, 620, ui.petInventory_, "Icon_PetSkill_1"), "Menu_Pet"),
            // The hideout is the pet keep a kept mystery pet flies into.
            RedDotTemplate.WithNoticeDot(Locked(FlyTarget.On(SideButton("PetShop", 16, 740, ui.petShop_, "Dungeon_Capture", RedDotTemplate.Build("RedDotMysteryPetCatchable")), FlyTarget.CAPSULE_MON_WAITING_ROOM), "Menu_Dungeon_Capture"), new MysteryPetDotChecker(), LeftCorner),
            // A kept mystery pet starts its flight where the alert showed it.
            new SceneObject("CapsuleMonContact") { At(390, 564, 300, 300), new PositionHelperBehaviour { key_ = FlyTarget.CAPSULE_MON_CONTACT } },
        };
    }

    /// <summary>
    /// Keeps the outer holder in ui, not the bar inside it. When no mission is left,
    /// UIMissionController.setMissionUI switches off the bar's own object and the HUD's mission
    /// holder as well.
    /// </summary>
    private static SceneObject MissionHolder(InGameUI ui)
    {
        var holder = new SceneObject("MissionController") { At(16, 1296, 1048, 110), MissionBar() };
        ui.missionControllerGo_ = holder;
        return holder;
    }

    /// <summary>The main mission bar: the reward slot, the explanation over its gauge, and the claim mark once the goal is reached; a tap anywhere claims.</summary>
    private static SceneObject MissionBar()
    {
        var info = new Label { FontSize = 32, Alignment = TextAlign.Left, Colour = Colour.White };
        var gauge = new Image { Colour = exp_, CornerRadius = 10 };
        // Placed on the bar's root, which is stretched over the holder. The reward slot takes its
        // own clicks, but UIMissionController sends both to the same claim method.
        var button = new Button();
        var slot = RewardSlotTemplates.ItemSlotTemplate();
        slot.Add(new PositionHelperBehaviour { key_ = FlyTarget.MISSION_REWARD });
        // The slot is scaled as a whole, which keeps its inner layout in proportion. With a side
        // of 96 its centre lands at 56, 55, so it covers 8 to 104 across and 7 to 103 down: 7
        // clear above and below in the 110 high bar, and short of the texts that start at 120.
        slot.LocalScale = new(MissionSlotSide / RewardSlotTemplates.Side, MissionSlotSide / RewardSlotTemplates.Side, 1f);
        // Scaled about its centre, which sits in the bar's left end.
        slot.GetComponent<RectTransform>()!.AnchoredPosition = new(8 + MissionSlotSide / 2, 7 + MissionSlotSide / 2);
        var clear = new SceneObject("ClearEff")
        {
            At(896, 14, 140, 82),
            new Image { Colour = ready_, CornerRadius = 22 },
            TermText("Caption", new RectTransform().Stretch(), "Hud_MissionClaim", 32, TextAlign.Centre, Colour.Black),
        };
        // Hidden until UIMissionController.setMissionProgress finds the gauge full, so the claim
        // mark does not show before a mission has been set.
        clear.SetActive(false);
        // The name decides what the bar does: UIMissionController.updateMissionInfo loads the
        // current main mission only on an object called MAIN_BAR_NAME and returns early on any
        // other.
        return new SceneObject(UIMissionController.MAIN_BAR_NAME)
        {
            new RectTransform().Stretch(),
            new Image { Colour = bar_, CornerRadius = 28 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            slot,
            TermText("Caption", At(120, 6, 200, 36), "Hud_Mission", 24, TextAlign.Left, TitleText),
            Text("Info", At(120, 34, 760, 40), info),
            new SceneObject("Gauge")
            {
                At(120, 78, 760, 20),
                new Image { Colour = gaugeBack_, CornerRadius = 8 },
                new SceneObject("Fill") { new RectTransform().Stretch(), gauge },
            },
            clear,
            new UIMissionController { infoLabel_ = info, gauge_ = gauge, button_ = button, itemSlot_ = slot.GetComponent<ItemSlot>(), clearEff_ = clear },
            new AutopilotClickBehaviour { key_ = AutopilotTags.MissionClear },
        };
    }

    /// <summary>The idle-reward button with its three step marks, a row of one to three coins just under the button.</summary>
    private static SceneObject TimeRewardButton()
    {
        var button = new Button();
        var item = IconButton("TimeReward", At(956, 830, 108, 108), button, "Icon_Unlock_Menu_TimeReward", bar_);
        // Outside the lock cover, so shown only once idle rewards are unlocked.
        var steps = new SceneObject("Steps") { new RectTransform().Stretch() };
        // Filled lowest step first, because TimeRewardInGameUI.ShowStep uses one index for both
        // the marks and the thresholds.
        var marks = new List<SceneObject>();
        // Looping over IdleStepTimes gives exactly one mark per threshold; with fewer marks,
        // ShowStep would index past the end of its list. A threshold has to be exceeded, so 60
        // seconds shows no mark, 61 the first and 3601 the second.
        for (var step = 1; step <= IdleStepTimes.Length; step++)
        {
            var mark = new SceneObject($"Step{step}") { new RectTransform().Stretch() };
            // Coins are 22 wide and 26 apart, and each further coin moves the row's start 13 to
            // the left. One coin sits at 41; three sit at 15, 41 and 67. The top at 114 leaves 6
            // below the 108 high button.
            for (var coin = 0; coin < step; coin++)
                mark.Add(new SceneObject($"Coin{coin}") { At(54 - step * 13 + coin * 26, 114, 22, 22), new Image { Colour = ready_, CornerRadius = 11 } });
            // Starts hidden; ShowStep later switches on at most one.
            mark.SetActive(false);
            marks.Add(mark);
            steps.Add(mark);
        }
        item.Add(steps);
        // The thresholds are copied into a new list, so changing the component's list leaves the
        // shared array as it is.
        item.Add(new TimeRewardInGameUI { steps_ = marks, stepTimes_ = [.. IdleStepTimes], button_ = button });
        return Locked(item, "Menu_TimeReward", steps);
    }

    /// <summary>
    /// Builds the player's button first, then one button per companion slot, and only then the
    /// group, which needs them all.
    /// </summary>
    private static SceneObject SkillRow(InGameUI ui)
    {
        var row = new SceneObject("SkillButtons") { At(0, 1430, 1080, SkillButtonTemplate.SkillButtonSide + 40) };
        ui.playerSkillUI_ = SkillButtonTemplate.SkillButton(row, "PlayerSkill", 20, "");
        // The player's own button is never locked.
        ui.playerSkillUI_.lockIcon_?.SetActive(false);
        // With the reference gone, code that works through lockIcon_ has nothing left to switch
        // back on.
        ui.playerSkillUI_.lockIcon_ = null;
        // Nor does it show a level.
        ui.playerSkillUI_.equipIcon_?.Find("LevelBack")?.SetActive(false);
        // Index i holds the button of companion slot i, counted from 0.
        ui.skillUIs_ = new InGameSkillUI?[SkillButtonTemplate.SkillSlots];
        // Button i stands i + 1 steps to the right of the player's button at 20. The extra 16
        // widens only the gap after the player's button, to 40 against 24 between companions.
        // Object names count from 0 and unlock tags from 1, so ApcSkill0 goes with Skill_Slot_01.
        for (var i = 0; i < SkillButtonTemplate.SkillSlots; i++)
            ui.skillUIs_[i] = SkillButtonTemplate.SkillButton(row, $"ApcSkill{i}", 20 + (i + 1) * (SkillButtonTemplate.SkillButtonSide + 24) + 16, $"Skill_Slot_{i + 1:D2}");
        ui.skillHud_ = SkillButtonTemplate.SkillGroup(row, ui.playerSkillUI_, ui.skillUIs_);
        return row;
    }

    /// <summary>
    /// Adds the five tabs from left to right, then hangs guide keys and notice dots on them. Those
    /// later steps reach the item through the tab's SceneObject, so they must follow the Add call
    /// that puts the tab on its item.
    /// </summary>
    private static SceneObject Tabs(InGameUI ui)
    {
        var control = new TabControl();
        ui.tabControl_ = control;
        var bar = new SceneObject("MainTabs") { At(0, 1680, 1080, 240), new Image { Colour = bar_, CornerRadius = 0 }, control };
        // Tabs are 200 wide and 212 apart, starting at 12, so index 4 spans 860 to 1060 of the
        // bar's 1080. It returns the Tab for ui and adds the item to the bar itself.
        Tab Add(int index, string name, string sprite, string term, string unlockTag, params string[] dots)
        {
            var tab = new Tab();
            var item = new SceneObject(name)
            {
                At(12 + index * 212, 20, 200, 200),
                new Image { Colour = Neutral, CornerRadius = 28 },
                tab,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 28 } },
                Icon("Icon", At(40, 18, 120, 120), sprite),
                TermText("Caption", At(0, 140, 200, 50), term, 30, TextAlign.Centre, BodyText),
            };
            // All names go into a single Build call. The artifact tab passes none and so gets no
            // red dot.
            if (dots.Length > 0)
                item.Add(RedDotTemplate.Build(dots));
            // The lock goes on after the red dot. The character and companion tabs pass no unlock
            // tag and are added without a lock.
            bar.Add(unlockTag.Length > 0 ? Locked(item, unlockTag) : item);
            return tab;
        }
        ui.characterTab_ = Add(0, "CharacterTab", SpriteNames.TAB_CHARACTER, "Tab_Character", "", "RedDotCharacterLevelUp", "RedDotCharacterGoldLevelUp", "RedDotCharacterStatLevelUp", "RedDotCharacterClassPromote", "RedDotEquipmentNew");
        ui.apcTab_ = Add(1, "ApcTab", SpriteNames.TAB_APC, "Tab_Apc", "", "RedDotApcLevelUpAvail", "RedDotApcNew", "RedDotEmptyApcFormation", "RedDotPetEquipable");
        Tagged(ui.apcTab_.SceneObject, "Guide_Tab_Apc", AutopilotTags.NavTeam);
        ui.gachaTab_ = Add(2, "GachaTab", SpriteNames.TAB_GACHA, "Tab_Gacha", "Menu_Summon_APC", "RedDotGachaAvailable");
        Tagged(ui.gachaTab_.SceneObject, "Guide_Tab_Gacha", AutopilotTags.NavGacha);
        ui.artifactTab_ = Add(3, "ArtifactTab", SpriteNames.TAB_ARTIFACT, "Tab_Artifact", "Menu_Equipment");
        ui.cashShopTab_ = Add(4, "CashShopTab", SpriteNames.TAB_CASH_SHOP, "Tab_CashShop", "Menu_Shop", "RedDotShopAds");
        // The first three tabs already carry a red dot, so their notice dots take the left corner;
        // the artifact tab has none and keeps the default place.
        RedDotTemplate.WithNoticeDot(ui.characterTab_.SceneObject, new CharacterNoticeDotChecker(), LeftCorner);
        RedDotTemplate.WithNoticeDot(ui.apcTab_.SceneObject, new ApcNoticeDotChecker(), LeftCorner);
        RedDotTemplate.WithNoticeDot(ui.gachaTab_.SceneObject, new GachaNoticeDotChecker(), LeftCorner);
        RedDotTemplate.WithNoticeDot(ui.artifactTab_.SceneObject, new EquipmentNoticeDotChecker());
        return bar;
    }

    /// <summary>
    /// The dot is optional; null adds nothing. Callers that also lock the item do so on the
    /// returned object, which puts the cover on after the dot.
    /// </summary>
    private static SceneObject SideButton(string name, float x, float y, Button button, string sprite, SceneObject? dot = null)
    {
        var item = IconButton(name, At(x, y, 108, 108), button, sprite, bar_);
        if (dot is not null)
            item.Add(dot);
        return item;
    }

    /// <summary>The inventory button's notice dot in its top right corner, shown once an item the player did not hold arrives.</summary>
    private static SceneObject InventoryNoticeDot()
    {
        // One NoticeDotUI is shared by the dot and its checker. The checker sits on the
        // surrounding holder, so switching off the dot's object would not switch off the checker
        // too.
        var ui = new NoticeDotUI();
        var dot = RedDotTemplate.Dot("NoticeDot", ui);
        return new SceneObject("InventoryNoticeDot") { new RectTransform().Stretch(), dot, new InventoryNoticeDotChecker { noticeDotUI_ = ui } };
    }

    /// <summary>Registers the button or tab as the tutorial guide's anchor and button under its key, and under the auto-play bot's tag when it has one.</summary>
    private static SceneObject Tagged(SceneObject item, string guideKey, string autopilotTag = "")
    {
        // Both helpers must carry the same key, as one gives the guide its position and the other
        // its button.
        item.Add(new PositionHelperBehaviour { key_ = guideKey });
        item.Add(new ButtonEventHelperBehaviour { key_ = guideKey });
        if (autopilotTag.Length > 0)
            item.Add(new AutopilotClickBehaviour { key_ = autopilotTag });
        return item;
    }

    /// <summary>Puts a content marker on the item: a lock over it while its content is locked (and what shows only unlocked hidden), and the popup when it unlocks in play.</summary>
    private static SceneObject Locked(SceneObject item, string unlockTag, SceneObject? unlockContents = null)
    {
        // Nothing here hides the cover, so an item starts out looking locked, and ContentOpen is
        // given what it needs to change that.
        var lockCover = new SceneObject("LockCover")
        {
            new RectTransform().Stretch(),
            new Image { Colour = cover_, CornerRadius = 24 },
            Icon("Lock", Centred(0.5f, 0.45f, 64, 64), SpriteNames.ICON_LOCK),
        };
        // The cover has a button of its own, separate from the item's, so that a tap on locked
        // content can be handled differently from a tap on the open item.
        var lockButton = new Button();
        lockCover.Add(lockButton);
        item.Add(lockCover);
        // Here contentsButton_ is the whole item, not its Button component. A null unlockContents_
        // means that nothing else depends on the unlock; only the idle button passes something,
        // its step marks.
        item.Add(new ContentOpen { contentsUnlockTag_ = unlockTag, lockContents_ = lockCover, unlockContents_ = unlockContents, contentsButton_ = item, lockButton_ = lockButton, isOpenPopup_ = true });
        return item;
    }
}
