/*
 * Builds the object trees of the two result popups in code. Result makes the window with total,
 * place, reward row and two buttons; Detail makes the one with the damage bars. Both create the
 * popup component and its labels first, then place those same instances in the tree, so what the
 * popup writes in onOpen is what the window shows. The popup component sits on the root, next to
 * the layer setting that puts it among the popups.
 */
using Tavo.Client.UI.Skills;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Dungeon;

/// <summary>The DPS result popups: the total, the place and the rewards with confirm and detail; the detail with one bar per companion.</summary>
public static class DungeonResultTemplates
{
    public const string ResultAddress = "Interface/Prefab/Dungeon/DungeonResultPopup.prefab";
    public const string DetailAddress = "Interface/Prefab/Dungeon/DungeonResultDetailPopup.prefab";

    /// <summary>Bars of the detail popup: one per formation slot.</summary>
    public const int DetailBars = SkillButtonTemplate.SkillSlots;

    /// <summary>
    /// Confirm and detail are only placed here; the popup subscribes to their clicks in its
    /// onCreate, so both fields must be set before that runs.
    /// </summary>
    public static SceneObject Result()
    {
        var popup = new DungeonResultPopup
        {
            rankText_ = new Label { FontSize = 64, Alignment = TextAlign.Centre, Colour = TitleText },
            damageText_ = new Label { FontSize = 64, Alignment = TextAlign.Centre, Colour = TitleText },
            confirm_ = new Button(),
            detail_ = new Button(),
        };
        // The row starts empty, and the popup adds pooled item slots to it on opening. Centred
        // children keep one or two rewards in the middle of the 840 wide row.
        var grid = new SceneObject("Grid") { At(30, 440, 840, 200), new HorizontalLayoutGroup { Spacing = 24, CentreChildren = true } };
        popup.grid_ = grid;
        return new SceneObject(DungeonResultPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.45f, 900, 830),
                Panel("Panel", 900, 830),
                TermText("Title", At(0, 40, 900, 90), "Dungeon_Result_Title", 60, TextAlign.Centre, TitleText),
                TermText("RankCaption", At(60, 170, 360, 50), "Dungeon_Result_Rank", 36, TextAlign.Centre, BodyText),
                Text("Rank", At(60, 230, 360, 100), popup.rankText_),
                TermText("DamageCaption", At(480, 170, 360, 50), "Hud_DpsTotal", 36, TextAlign.Centre, BodyText),
                Text("Damage", At(480, 230, 360, 100), popup.damageText_),
                TermText("RewardCaption", At(0, 380, 900, 50), "Dungeon_Result_Rewards", 36, TextAlign.Centre, BodyText),
                grid,
                TermButton("Detail", At(80, 680, 340, 110), popup.detail_, "Dungeon_Result_DetailButton", Neutral),
                TermButton("Confirm", At(480, 680, 340, 110), popup.confirm_, "Common_Confirm", Confirm),
            },
            popup,
        };
    }

    public static SceneObject Detail()
    {
        // The same button instance goes to the icon in the window and to CloseOnClick on the root,
        // so the popup class needs no close handler of its own.
        var close = new Button();
        var popup = new DungeonResultDetailPopup
        {
            rankText_ = new Label { FontSize = 44, Alignment = TextAlign.Left, Colour = TitleText },
            damageText_ = new Label { FontSize = 44, Alignment = TextAlign.Right, Colour = TitleText },
            damamgeSlots_ = new DungeonDamageListSlot[DetailBars],
        };
        // The height follows DetailBars at 90 a bar, but the window is fixed at 740. Below the
        // start at 240 there are 500 units, enough for five bars (450) and not for six (540).
        var bars = new SceneObject("Bars") { At(50, 240, 800, DetailBars * 90), new VerticalLayoutGroup { Spacing = 14 } };
        for (var i = 0; i < DetailBars; i++)
        {
            var bar = DungeonDamageBarTemplate.DamageBar($"Bar{i}", 0, 800);
            // The array and the tree share the bars. The popup uses the array's elements without a
            // null check, so no place in it may stay empty.
            popup.damamgeSlots_[i] = bar.GetComponent<DungeonDamageListSlot>()!;
            // Added in array order, which matches the sibling positions the popup sets again when
            // it fills the bars.
            bars.Add(bar);
        }
        return new SceneObject(DungeonResultDetailPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.45f, 900, 740),
                Panel("Panel", 900, 740),
                TermText("Title", At(40, 30, 700, 80), "Dungeon_Result_Detail", 50, TextAlign.Left, TitleText),
                IconButton("Close", At(790, 20, 90, 90), close, Shell.Assets.SpriteNames.BUTTON_CLOSE, Neutral),
                TermText("RankCaption", At(50, 130, 160, 60), "Dungeon_Result_Rank", 34, TextAlign.Left, BodyText),
                Text("Rank", At(210, 124, 200, 70), popup.rankText_),
                TermText("DamageCaption", At(430, 130, 200, 60), "Hud_DpsTotal", 30, TextAlign.Left, BodyText),
                Text("Damage", At(630, 124, 220, 70), popup.damageText_),
                bars,
            },
            popup,
            new CloseOnClick { button_ = close },
        };
    }
}
