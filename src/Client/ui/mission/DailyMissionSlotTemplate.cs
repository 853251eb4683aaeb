/*
 * Builds the scene tree of one mission row and hands its parts to the components that drive it.
 * The labels, gauge, button and reward slots are made apart from the tree because each is both
 * placed in it and assigned to a field of DailyMissionSlot, which writes the mission into them
 * later. The dot checker must sit on the same object as DailyMissionSlot, since it looks the row
 * up with GetComponent.
 */
using Tavo.Client.UI.Common;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Mission;

/// <summary>A mission row: text and progress on top, the gauge, then the three reward slots and the claim button with its dot.</summary>
public static class DailyMissionSlotTemplate
{
    public const string Address = "Interface/Prefab/Mission/DailyMissionSlot.prefab";
    public const float Width = 860;
    public const float Height = 330;

    public static readonly Colour GaugeBack = new(0.08f, 0.09f, 0.12f);
    public static readonly Colour GaugeFill = new(0.36f, 0.72f, 0.42f);

    public static SceneObject Build()
    {
        var info = new Label { FontSize = 38, Colour = BodyText };
        var progress = new Label { FontSize = 36, Alignment = TextAlign.Right, Colour = TitleText };
        var gauge = new Image { Colour = GaugeFill, CornerRadius = 12 };
        var claim = new Button();
        var dot = new NoticeDotUI();
        // missionType_ stays 0, the one value for which the checker counts the row's mission.
        var checker = new DailyMissionNoticeDotChecker { noticeDotUI_ = dot };
        // The row's dot sits in the claim button's top right corner.
        var claimButton = TermButton("Claim", At(630, 170, 210, 110), claim, "Mission_Claim", Confirm, 42);
        claimButton.Add(RedDotTemplate.Dot("Dot", dot));
        var rewards = new SceneObject("Rewards") { At(20, 140, 540, RewardSlotTemplates.Side), new HorizontalLayoutGroup { Spacing = 20 } };
        var slots = new List<ItemSlot>();
        // The order matters: setMissionRewardItems puts the first reward column into the first
        // slot of this list, so list and layout are filled in step.
        for (var k = 1; k <= 3; k++)
        {
            var slot = RewardSlotTemplates.ItemSlotTemplate();
            slot.Name = "Reward" + k;
            slots.Add(slot.GetComponent<ItemSlot>()!);
            rewards.Add(slot);
        }
        return new SceneObject("DailyMissionSlot")
        {
            At(0, 0, Width, Height),
            new Image { Colour = RowFill, CornerRadius = 24 },
            Text("Info", At(20, 12, 600, 60), info),
            Text("Progress", At(620, 12, 220, 60), progress),
            new SceneObject("Gauge")
            {
                At(20, 84, 820, 32),
                new Image { Colour = GaugeBack, CornerRadius = 12 },
                new SceneObject("Fill") { new RectTransform().Stretch(), gauge },
            },
            rewards,
            claimButton,
            new DailyMissionSlot
            {
                missionInfoLabel_ = info,
                missionProgressLabel_ = progress,
                missionProgessGauge_ = gauge,
                claimButton_ = claim,
                itemSlots_ = slots,
                noticeDotChecker_ = checker,
            },
            checker,
        };
    }
}
