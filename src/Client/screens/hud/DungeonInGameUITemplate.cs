/*
 * Builds the object tree of the damage dungeon's HUD and fills the fields of one DungeonInGameUI
 * with the widgets it updates. Build makes the component, lets a builder for each area create its
 * widgets and subtree, and adds the component to the root last, where createSingleton finds it
 * with GetComponent. No clicks are subscribed here: DungeonInGameUI.Initialize does that for
 * option_, buff_ and exit_, and it skips a field left null, so a builder that forgets one leaves a
 * dead button without an error. After that the component's Update drives the gauge, damage bars,
 * ranking and buff markers through the stored references.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using Tavo.Client.UI.Dungeon;
using Tavo.Client.Stage;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The DPS HUD's template: the time and total damage along the top with the buff markers (a tap
/// opens the buff list) and the option and leave buttons under them; under the field the
/// companions' damage meter on the left and the ranking with the player's own panel on the right;
/// the skill buttons along the bottom. The middle band stays clear for the fight.
/// </summary>
public static class DungeonInGameUITemplate
{
    public const string Address = "Interface/Prefab/DungeonInGameUI.prefab";

    /// <summary>
    /// Used for the layout group's spacing, the bars' starting places and the heights of both lower
    /// panels, which is why it is a constant: the bars would start beside their placeholders if
    /// these differed.
    /// </summary>
    public const float BarSpacing = 10;
    /// <summary>
    /// Holds the row's texts, which end at 54 (10 + 44). With the list's spacing of 6 a row takes
    /// 70, so a little under five rows fit in the 340 high window.
    /// </summary>
    public const float RankRowHeight = 64;

    /// <summary>Where the meter and the ranking start: under the field's band.</summary>
    public const float MeterTop = 1120;

    static readonly Colour bar_ = new(0.05f, 0.06f, 0.09f, 0.82f);
    static readonly Colour time_ = new(0.95f, 0.72f, 0.25f);
    /// <summary>
    /// Shared by the fixed own panel and the own row in the list, so the player recognises both as
    /// the same entry.
    /// </summary>
    static readonly Colour mine_ = new(0.32f, 0.26f, 0.1f, 0.95f);
    static readonly Colour cover_ = new(0.02f, 0.02f, 0.04f, 0.7f);

    public static SceneObject Build()
    {
        var ui = new DungeonInGameUI();
        return new SceneObject("DungeonInGameUI")
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.MAIN },
            TimePanel(ui),
            DamageMeter(ui),
            Ranking(ui),
            Buffs(ui),
            Buttons(ui),
            SkillRow(ui),
            ui,
        };
    }

    /// <summary>
    /// The fill covers the whole 470 wide gauge, and UpdateRemainTime sets its FillAmount to
    /// remaining time over clear time: 30 of 120 seconds gives 0.25.
    /// </summary>
    private static SceneObject TimePanel(DungeonInGameUI ui)
    {
        ui.time_ = new Label { FontSize = 40, Alignment = TextAlign.Centre, Colour = Colour.White };
        ui.timeGauge_ = new Image { Colour = time_, CornerRadius = 10 };
        ui.totalDamage_ = new Label { FontSize = 56, Alignment = TextAlign.Right, Colour = TitleText };
        return new SceneObject("TimePanel")
        {
            At(16, 16, 1048, 160),
            new Image { Colour = bar_, CornerRadius = 28 },
            TermText("TimeCaption", At(24, 14, 300, 40), "Hud_DpsTime", 28, TextAlign.Left, BodyText),
            Text("Time", At(24, 56, 180, 56), ui.time_),
            new SceneObject("TimeGauge")
            {
                At(24, 118, 470, 24),
                new Image { Colour = DungeonDamageBarTemplate.GaugeBack, CornerRadius = 10 },
                new SceneObject("Fill") { new RectTransform().Stretch(), ui.timeGauge_ },
            },
            TermText("TotalCaption", At(520, 14, 504, 40), "Hud_DpsTotal", 28, TextAlign.Right, BodyText),
            Text("TotalDamage", At(520, 60, 504, 80), ui.totalDamage_),
        };
    }

    /// <summary>Five bars over five placeholders in a layout group: the placeholders take the order, the bars slide after them.</summary>
    private static SceneObject DamageMeter(DungeonInGameUI ui)
    {
        // Both containers stretch over the same Meter box, so a position among the places means
        // the same spot among the bars. The bars stay outside the layout group, which would
        // otherwise set their positions itself and leave no room for sliding.
        var places = new SceneObject("Places") { new RectTransform().Stretch(), new VerticalLayoutGroup { Spacing = BarSpacing } };
        var bars = new SceneObject("Bars") { new RectTransform().Stretch() };
        // One bar per skill slot, matching the formation that ResetVillainDamageMeter walks by
        // index. The panel heights below count five bars, so they have to agree with SkillSlots.
        ui.damamgeSlots_ = new DungeonDamageListSlot[SkillButtonTemplate.SkillSlots];
        for (var i = 0; i < ui.damamgeSlots_.Length; i++)
        {
            var place = new RectTransform { Size = new(500, DungeonDamageBarTemplate.BarHeight) };
            places.Add(new SceneObject($"Place{i}") { place });
            // Starts the bar where the layout group puts placeholder i: bar 2 begins two bar
            // heights and two spacings down.
            var bar = DungeonDamageBarTemplate.DamageBar($"Bar{i}", i * (DungeonDamageBarTemplate.BarHeight + BarSpacing));
            // DamageBar has to put a DungeonDamageListSlot on the object it returns; without one
            // the next line fails.
            var slot = bar.GetComponent<DungeonDamageListSlot>()!;
            // Ties the bar to its placeholder. UpdateVillainDamageMeter changes the sibling order
            // of the placeholders, not of the bars, and the bar finds its new place through this
            // link.
            slot.targetTransform_ = place;
            ui.damamgeSlots_[i] = slot;
            bars.Add(bar);
        }
        // The 70 is the 60 above the meter plus a margin of 10 below it. The panel ends at x 536,
        // which leaves 16 before the ranking at 552.
        return new SceneObject("DamageMeter")
        {
            At(16, MeterTop, 520, 70 + 5 * (DungeonDamageBarTemplate.BarHeight + BarSpacing)),
            new Image { Colour = bar_, CornerRadius = 28 },
            TermText("Caption", At(20, 10, 480, 44), "Hud_DpsTeam", 28, TextAlign.Left, BodyText),
            new SceneObject("Meter") { At(10, 60, 500, 5 * (DungeonDamageBarTemplate.BarHeight + BarSpacing)), places, bars },
        };
    }

    private static SceneObject Ranking(DungeonInGameUI ui)
    {
        // Anchored across the full width with no height of its own, since the height depends on
        // the number of rows. It is made before the tree because the ScrollView needs its
        // transform.
        var content = new SceneObject("Content") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = Vector2.Zero, OffsetMax = Vector2.Zero } };
        // RankRow is passed as a method, not called: the list calls it when it needs a row object
        // and reuses those objects for other entries.
        var list = new RecyclingList<DungeonUIRankListSlotData> { RowTemplate = RankRow, RowHeight = RankRowHeight, Spacing = 6, Padding = Padding.All(6) };
        ui.infiniteScroll_ = list;
        ui.myRankText_ = new Label { FontSize = 34, Colour = TitleText, Alignment = TextAlign.Left };
        // Player names are shown with rich text off, here and in the rows, so that markup
        // characters in a name appear as typed and can't change the look of the label.
        ui.myNameText_ = new Label { FontSize = 30, Colour = Colour.White, Alignment = TextAlign.Left, RichText = false };
        ui.myDamageText_ = new Label { FontSize = 30, Colour = TitleText, Alignment = TextAlign.Right };
        // The own panel lies outside the masked Rows box, so it stays in view when the own row is
        // scrolled away or the player is beyond the listed 100. The height follows the damage
        // meter's, but the inner boxes are fixed and end at 490 (410 + 80); check them when the
        // bar height changes.
        return new SceneObject("Ranking")
        {
            At(552, MeterTop, 512, 70 + 5 * (DungeonDamageBarTemplate.BarHeight + BarSpacing)),
            new Image { Colour = bar_, CornerRadius = 28 },
            TermText("Caption", At(20, 10, 470, 44), "Hud_DpsRanking", 28, TextAlign.Left, BodyText),
            new SceneObject("Rows")
            {
                At(10, 60, 492, 340),
                new Image { Colour = new(0.03f, 0.04f, 0.06f, 0.6f), CornerRadius = 16 },
                new RectMask(),
                new ScrollView { Content = content.GetComponent<RectTransform>() },
                list,
                content,
            },
            new SceneObject("MyRank")
            {
                At(10, 410, 492, 80),
                new Image { Colour = mine_, CornerRadius = 16 },
                Text("Rank", At(14, 16, 110, 48), ui.myRankText_),
                Text("Name", At(124, 16, 190, 48), ui.myNameText_),
                Text("Damage", At(314, 16, 164, 48), ui.myDamageText_),
            },
        };
    }

    /// <summary>A ranking row: another player's face and the player's own, one of them shown.</summary>
    private static SceneObject RankRow()
    {
        // A recycled row may show another player now and the own entry later, so it carries a full
        // set of labels for both faces.
        var row = new DungeonUIRankListSlot
        {
            rankText_ = new Label { FontSize = 28, Colour = BodyText, Alignment = TextAlign.Left },
            nameText_ = new Label { FontSize = 28, Colour = BodyText, Alignment = TextAlign.Left, RichText = false },
            damageText_ = new Label { FontSize = 28, Colour = BodyText, Alignment = TextAlign.Right },
            myRankText_ = new Label { FontSize = 28, Colour = TitleText, Alignment = TextAlign.Left },
            myNameText_ = new Label { FontSize = 28, Colour = Colour.White, Alignment = TextAlign.Left, RichText = false },
            myDamageText_ = new Label { FontSize = 28, Colour = TitleText, Alignment = TextAlign.Right },
        };
        // The columns start at 12, 112 and 312 and end at 468, which leaves 12 on the right of the
        // 480 that remain of the list's 492 after its padding.
        SceneObject Face(string name, Colour fill, Label rank, Label player, Label damage) => new(name)
        {
            new RectTransform().Stretch(),
            new Image { Colour = fill, CornerRadius = 12 },
            Text("Rank", At(12, 10, 100, 44), rank),
            Text("Name", At(112, 10, 200, 44), player),
            Text("Damage", At(312, 10, 156, 44), damage),
        };
        // The two faces fill the same rectangle; DungeonUIRankListSlot holds both roots so that
        // one can be shown in place of the other.
        row.otherRoot_ = Face("Other", DungeonDamageBarTemplate.Back, row.rankText_, row.nameText_, row.damageText_);
        row.myRoot_ = Face("Mine", mine_, row.myRankText_, row.myNameText_, row.myDamageText_);
        return new SceneObject("RankRow") { row.otherRoot_, row.myRoot_, row };
    }

    private static SceneObject Buffs(DungeonInGameUI ui)
    {
        // One button covers the whole row, so a tap on any of the four markers opens the buff
        // list.
        ui.buff_ = new Button();
        var row = new SceneObject("Buffs") { At(16, 192, 440, 96), ui.buff_ };
        (SceneObject Cover, Label Time) Marker(int index, string sprite)
        {
            // DungeonBuffMarker.Show activates this cover when the remaining time is 0 and shows
            // the time label otherwise, so the label can lie over the icon's lower edge (66 to 96)
            // without meeting an active cover. The numbers 1 to 4 given below must match those
            // ProcBuffUI asks getBuffRemainTime for.
            var cover = new SceneObject("Disable") { new RectTransform().Stretch(), new Image { Colour = cover_, CornerRadius = 20 } };
            var time = new Label { FontSize = 22, Alignment = TextAlign.Centre, Colour = Colour.White };
            row.Add(new SceneObject($"Buff{index}")
            {
                At((index - 1) * 108, 0, 96, 96),
                new Image { Colour = bar_, CornerRadius = 20 },
                Icon("Icon", At(10, 6, 76, 76), sprite),
                cover,
                Text("RemainTime", At(0, 66, 96, 30), time),
            });
            return (cover, time);
        }
        (ui.attackBuffDisable_, ui.attackBuffRemainTime_) = Marker(1, "Icon_Buff_1");
        (ui.attackSpeedBuffDisable_, ui.attackSpeedBuffRemainTime_) = Marker(2, "Icon_Buff_2");
        (ui.moveSpeedBuffDisable_, ui.moveSpeedBuffRemainTime_) = Marker(3, "Icon_Buff_3");
        (ui.questRewardBuffDisable_, ui.questRewardBuffRemainTime_) = Marker(4, "Icon_Buff_4");
        return row;
    }

    /// <summary>
    /// The box ends at x 1064, in line with the ranking's right edge; inside it the exit button
    /// starts 28 after the option button and takes the remaining 264.
    /// </summary>
    private static SceneObject Buttons(DungeonInGameUI ui)
    {
        ui.option_ = new Button();
        ui.exit_ = new Button();
        return new SceneObject("Buttons")
        {
            At(676, 192, 388, 96),
            IconButton("Option", At(0, 0, 96, 96), ui.option_, SpriteNames.BUTTON_OPTION, bar_),
            new SceneObject("Exit")
            {
                At(124, 0, 264, 96),
                new Image { Colour = Decline, CornerRadius = 24 },
                ui.exit_,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                TermText("Caption", new RectTransform().Stretch(), "Hud_DpsExit", 40, TextAlign.Centre, Colour.White),
            },
        };
    }

    private static SceneObject SkillRow(DungeonInGameUI ui)
    {
        var row = new SceneObject("SkillButtons") { At(0, 1680, 1080, SkillButtonTemplate.SkillButtonSide + 40) };
        ui.playerSkillUI_ = SkillButtonTemplate.SkillButton(row, "PlayerSkill", 20, "");
        // Hides the lock first and then drops the reference, so later code that switches lockIcon_
        // finds nothing to show on the player's button. The level plate is hidden too.
        ui.playerSkillUI_.lockIcon_?.SetActive(false);
        ui.playerSkillUI_.lockIcon_ = null;
        ui.playerSkillUI_.equipIcon_?.Find("LevelBack")?.SetActive(false);
        ui.skillUIs_ = new InGameSkillUI?[SkillButtonTemplate.SkillSlots];
        // Index i is the formation slot, as ResetSkillButtons and the cooldown display use it. The
        // added 16 widens the gap after the player's button from 24 to 40.
        for (var i = 0; i < SkillButtonTemplate.SkillSlots; i++)
            ui.skillUIs_[i] = SkillButtonTemplate.SkillButton(row, $"ApcSkill{i}", 20 + (i + 1) * (SkillButtonTemplate.SkillButtonSide + 24) + 16, "");
        // Comes last because it takes the player's button and the filled array; the resulting
        // skillHud_ is what ResetSkillButtons passes on with the buttons.
        ui.skillHud_ = SkillButtonTemplate.SkillGroup(row, ui.playerSkillUI_, ui.skillUIs_);
        return row;
    }
}
