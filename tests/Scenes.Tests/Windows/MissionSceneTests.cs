/*
 * Runs the daily mission popup headless and checks its single row against the model and the
 * scene's server. A claim goes from the row's button to a MissionCompleteReq; isClaiming holds
 * until the answer or refusal arrives, so tests step until it clears before reading the row. The
 * popup shows the current mission, and after a paid claim the next mission is drawn in the same
 * row, so one path serves for both. The gauge arithmetic is checked directly on MissionInfo,
 * without a scene.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.UI.Mission;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Tests.Windows;

/// <summary>The mission popup in its scene: a met mission's row, its claim through the controller, a refused claim and progress that arrives while open.</summary>
public sealed class MissionSceneTests
{
    const string Popup = "UIRoot/Popup/DailyMissionPopup";
    /// <summary>
    /// The first pooled row. The path stays valid after a claim because the row is reused for the
    /// next mission.
    /// </summary>
    const string Row = Popup + "/Window/Scroll/Viewport/Grid/DailyMissionListPool_0";

    static DailyMissionPopup PopupOf(WindowSceneRun run) => run.Driver.Get<DailyMissionPopup>(Popup);

    [Fact]
    public void AMetMissionShowsItsProgressFullGaugeRewardsAndAClaimWithItsDot()
    {
        using var run = new WindowSceneRun(MissionScene.SceneName);
        Assert.Equal(("Reach level 10", "10 / 10", 1f), (run.Driver.Text($"{Row}/Info"), run.Driver.Text($"{Row}/Progress"), run.Driver.Read($"{Row}/Gauge/Fill").Fill));
        Assert.True(run.Driver.Read($"{Row}/Claim").Interactable);
        Assert.True(run.Driver.IsActive($"{Row}/Claim/Dot"));
        // Rewards 100 gems and 5 stat points; the third column is empty.
        Assert.Equal((true, true, false), (run.Driver.IsActive($"{Row}/Rewards/Reward1"), run.Driver.IsActive($"{Row}/Rewards/Reward2"), run.Driver.IsActive($"{Row}/Rewards/Reward3")));
        Assert.Equal(("100", "5"), (run.Driver.Text($"{Row}/Rewards/Reward1/Active/Count"), run.Driver.Text($"{Row}/Rewards/Reward2/Active/Count")));
    }

    [Fact]
    public void AClaimIsPaidAndTheNextMissionTakesTheRow()
    {
        using var run = new WindowSceneRun(MissionScene.SceneName);
        run.Driver.Click($"{Row}/Claim");
        // Checked before any answer is in: the claim is pending and its button disabled, so a
        // second click can't claim the mission twice.
        Assert.True(PopupOf(run).isClaiming);
        Assert.False(run.Driver.Read($"{Row}/Claim").Interactable);
        run.StepUntil(() => !PopupOf(run).isClaiming, "the claim is answered");

        Assert.Equal(1, run.Server.Sent(UReq.MissionCompleteReq));
        Assert.Equal(MissionScene.LevelMission, run.Server.Received.Last(r => r.Tag == UReq.MissionCompleteReq).Table<MissionCompleteReq>()!.Value.MissionIdxList(0));
        // These are the totals held after the claim, starting amounts included; the reward alone
        // would read 100 and 5.
        Assert.Equal((450ul, 6ul), (run.Model.Inventory.getItemCount(2), run.Model.Inventory.getItemCount(20)));
        Assert.Equal(("Clear stage 10", "0 / 10", 0f), (run.Driver.Text($"{Row}/Info"), run.Driver.Text($"{Row}/Progress"), run.Driver.Read($"{Row}/Gauge/Fill").Fill));
        Assert.False(run.Driver.Read($"{Row}/Claim").Interactable);
        Assert.False(run.Driver.IsActive($"{Row}/Claim/Dot"));
        // The next mission replaced the claimed one in its row; no second row was added.
        Assert.Single(PopupOf(run).missionSlots);
    }

    [Fact]
    public void ARefusedClaimLeavesTheMissionClaimable()
    {
        using var run = new WindowSceneRun(MissionScene.SceneName);
        run.Server.Refuse(UReq.MissionCompleteReq);
        run.Driver.Click($"{Row}/Claim");
        run.StepUntil(() => !PopupOf(run).isClaiming, "the refusal arrives");
        // The refused mission is still the current one in the model, so the row can offer the same
        // claim again.
        Assert.Equal(MissionScene.LevelMission, run.Model.Mission.currentMission!.missionIndex);
        Assert.True(run.Driver.Read($"{Row}/Claim").Interactable);
    }

    [Fact]
    public void ProgressThatArrivesWhileOpenRedrawsTheRow()
    {
        using var run = new WindowSceneRun(MissionScene.SceneName);
        // The claim comes first because the push below reports progress for NextMission, which
        // becomes the current mission only once the first is paid. Its 3 of 10 then fills the
        // gauge to 0.3.
        run.Driver.Click($"{Row}/Claim");
        run.StepUntil(() => !PopupOf(run).isClaiming, "the claim is answered");
        run.Server.Push(b =>
        {
            var list = MissionStateUpdateNoti.CreateMissionListVector(b, [Mission.CreateMission(b, MissionScene.NextMission, progress: 3)]);
            return AnswerBuffer.Build(b, UAns.MissionStateUpdateNoti, MissionStateUpdateNoti.CreateMissionStateUpdateNoti(b, list).Value, 0);
        });
        run.Driver.Step(3);
        Assert.Equal(("3 / 10", 0.3f), (run.Driver.Text($"{Row}/Progress"), run.Driver.Read($"{Row}/Gauge/Fill").Fill));
    }

    [Fact]
    public void ClosingDropsTheSubscriptionsAndTheRowsStay()
    {
        using var run = new WindowSceneRun(MissionScene.SceneName);
        // Kept from before the close, so the same object can be read while the popup is closed and
        // compared after it reopens.
        var row = PopupOf(run).missionSlots.Single();
        run.Driver.Click($"{Popup}/Window/Close");
        // Changes the mission's progress while the popup is closed. The label must keep its old 10
        // / 10; a subscription still alive would redraw it.
        run.Model.Mission.currentMission!.update(3, 0);
        Assert.Equal("10 / 10", row.missionProgressLabel_!.Text);
        Tavo.Client.Shell.Popup.InterfaceManager.instance!.openPopup(DailyMissionPopup.KEY);
        Assert.Same(row, PopupOf(run).missionSlots.Single());
    }

    /// <summary>
    /// Progress past the goal is capped at 100, and fractions are cut off: 3 / 7 is 42.86 percent
    /// and gives 42. A goal of zero gives 0 instead of dividing by zero. The rows near
    /// ulong.MaxValue fail if progress is simply multiplied by 100 in 64 bits, which overflows.
    /// Half of that odd maximum rounds down, so it lies just under 50 percent and gives 49.
    /// </summary>
    [Theory]
    // progress, goal, whole percent of the gauge
    [InlineData(15ul, 10ul, 100u)]
    [InlineData(3ul, 7ul, 42u)]
    [InlineData(5ul, 0ul, 0u)]
    [InlineData(0ul, 0ul, 0u)]
    [InlineData(ulong.MaxValue, ulong.MaxValue, 100u)]
    [InlineData(ulong.MaxValue / 2, ulong.MaxValue, 49u)]
    public void TheGaugeIsTheWholePercentOfTheGoalReached(ulong progress, ulong goal, uint expected) =>
        Assert.Equal(expected, MissionInfo.progressPercent(progress, goal));
}
