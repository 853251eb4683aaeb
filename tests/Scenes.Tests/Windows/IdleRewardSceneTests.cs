/*
 * Tests the idle reward popup from its opening to the collected or refused reward, against a
 * server double whose answers each test can set. The popup asks for the pile, shows what the
 * answer holds, asks again as time passes or a stage is cleared, and sends a take request when
 * confirmed. Tests follow that path by counting requests on run.Server, reading run.Model and the
 * labels, and stepping frames between. A changed answer must be registered before the request it
 * is meant for, and StepUntil bridges the frames until a reply has taken effect.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.UI.Rewards;
using Tavo.Engine;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Tests.Windows;

/// <summary>The idle reward popup in its scenes: the two kinds, the pile, the periodic refresh, collecting and a refused take.</summary>
public sealed class IdleRewardSceneTests
{
    /// <summary>
    /// The popup's root also holds the Background, which lies beside the Window and not inside it.
    /// </summary>
    const string Popup = "UIRoot/Popup/TimeRewardPopup";
    const string Window = Popup + "/Window";

    /// <summary>The line the popup writes when it asks again; the controller's own refresh writes another.</summary>
    const string PopupRefreshLine = "[TimeReward] 서버에 (온라인) 방치 보상 갱신을 요청함";

    static TimeRewardPopup PopupOf(WindowSceneRun run) => run.Driver.Get<TimeRewardPopup>(Popup);

    [Theory]
    [InlineData(IdleRewardScene.SceneName, TIME_REWARD.ONLINE, true)]
    [InlineData(IdleRewardOfflineScene.SceneName, TIME_REWARD.OFFLINE, false)]
    public void OnlyTheOnlineKindCanBeLeftWithoutCollecting(string scene, TIME_REWARD kind, bool leavable)
    {
        // The offline popup opens only about a second after login, so 90 frames cover both kinds.
        using var run = new WindowSceneRun(scene, settleFrames: 90);
        Assert.Equal(kind, PopupOf(run).timeRewardType);
        // The close button and a click on the background are the two ways out, and they must be
        // offered or withheld together. Comparing with true turns a null Interactable into false.
        Assert.Equal((leavable, leavable), (run.Driver.IsActive($"{Window}/Close"), run.Driver.Read($"{Popup}/Background").Interactable == true));
        // Exactly one of the two captions shows, so the second value is the opposite of the first.
        Assert.Equal((leavable, !leavable), (run.Driver.IsActive($"{Window}/Online"), run.Driver.IsActive($"{Window}/Offline")));
    }

    [Fact]
    public void TheOfflineKindIsOfferedByTheModelASecondAfterLogin()
    {
        // No settling frames, so the state before the offer can be seen at all.
        using var run = new WindowSceneRun(IdleRewardOfflineScene.SceneName, settleFrames: 0);
        var popups = Tavo.Client.Shell.Popup.InterfaceManager.instance!;
        Assert.False(popups.isOpenedAnyPopup(TimeRewardPopup.KEY));
        // 90 frames are one and a half seconds at 60 a second, which leaves some room after the
        // expected one.
        run.StepUntil(() => popups.isOpenedAnyPopup(TimeRewardPopup.KEY), "the offline offer opens", frames: 90);
        Assert.Equal("02:00:00", run.Driver.Text($"{Window}/Time"));
    }

    [Theory]
    // Stage 3 pays 93 gold a minute online and a gear ticket each ten minutes.
    [InlineData(IdleRewardScene.SceneName, "93/1m", "6/1h")]
    [InlineData(IdleRewardKoreanScene.SceneName, "93/분", "6/시간")]
    public void TheRatesReadInTheLanguageShown(string scene, string gold, string tickets)
    {
        using var run = new WindowSceneRun(scene);
        // Gold is given per minute and tickets per hour: one ticket each ten minutes makes 60 / 10
        // = 6.
        Assert.Equal((gold, tickets), (run.Driver.Text($"{Window}/Gold/Rate"), run.Driver.Text($"{Window}/GearTicket/Rate")));
    }

    [Fact]
    public void ThePileShowsGoldAndTicketsAsNumbersAndTheBuffAsASlotWithoutItsDuration()
    {
        using var run = new WindowSceneRun(IdleRewardScene.SceneName);
        // Opening the popup sends exactly one request; later tests wait for a count of 2 to see
        // the next one.
        Assert.Equal(1, run.Server.Sent(UReq.TimeRewardStackRewardReq));
        Assert.Equal(("120", "3"), (run.Driver.Text($"{Window}/Gold/Amount"), run.Driver.Text($"{Window}/GearTicket/Amount")));
        var grid = run.Driver.Find($"{Window}/Grid");
        // Gold and tickets have labels of their own, so only the buff takes a slot in the grid.
        Assert.Equal(1, grid.ChildCount);
        Assert.False(run.Driver.IsActive($"{Window}/Grid/BuffRewardSlot/Duration"));
        Assert.True(run.Driver.Read($"{Window}/Confirm").Interactable);
        // Stage 3 pays 93 gold a minute online and a gear ticket each ten minutes.
        Assert.Equal(("93/1m", "6/1h"), (run.Driver.Text($"{Window}/Gold/Rate"), run.Driver.Text($"{Window}/GearTicket/Rate")));
    }

    [Fact]
    public void ASecondPileReplacesTheRowOfTheFirst()
    {
        using var run = new WindowSceneRun(IdleRewardScene.SceneName);
        // Asks through the model, without waiting for the popup's own refresh.
        run.Model.TimeReward.sendTimeRewardStackRewardReq();
        run.StepUntil(() => run.Server.Sent(UReq.TimeRewardStackRewardReq) == 2, "the second pile is asked for");
        // The count rises when the request goes out; the extra frames let its answer come back and
        // rebuild the grid.
        run.Driver.Step(5);
        // Still one child: the new row took the place of the old one and was not added beside it.
        Assert.Equal(1, run.Driver.Find($"{Window}/Grid").ChildCount);
    }

    [Fact]
    public void AStageClearWhileOpenAsksForThePileAgainAndTheGoldCountsUpToIt()
    {
        using var run = new WindowSceneRun(IdleRewardScene.SceneName);
        run.Server.Answer(UReq.TimeRewardStackRewardReq, (request, b) =>
        {
            // FlatBuffers are built from the inside out: the reward first, then the vector holding
            // it, then the table that refers to the vector. A builder cannot nest these steps.
            var gold = TimeRewardReward.CreateTimeRewardReward(b, 1, (ushort)REWARD_TYPE.STACKABLE, (uint)STACKABLE.GOLD, 1120);
            var list = TimeRewardStackRewardAns.CreateTimeRewardRewardListVector(b, [gold]);
            var table = TimeRewardStackRewardAns.CreateTimeRewardStackRewardAns(b, (uint)SceneModel.ServerNow, timeRewardRewardListOffset: list);
            // The reply carries the request's sequence number, which ties it to the request it
            // answers.
            return AnswerBuffer.Build(b, UAns.TimeRewardStackRewardAns, table.Value, request.SeqNo);
        });

        run.Server.Answer(UReq.StageEndReq, (request, b) =>
            AnswerBuffer.Build(b, UAns.StageEndAns, StageEndAns.CreateStageEndAns(b, 1, 4).Value, request.SeqNo));
        // Clearing the stage is the trigger; the test does not ask for the pile itself.
        run.Model.Server!.SendStageEndReq(1, 10);
        run.StepUntil(() => run.Server.Sent(UReq.TimeRewardStackRewardReq) == 2, "the pile is asked for again");
        // Stops at the first change of the label, which is needed to catch the count while it is
        // still under way.
        run.StepUntil(() => run.Driver.Text($"{Window}/Gold/Amount") != "120", "the larger pile arrives");

        // Strictly between the old 120 and the new 1120: a label that jumped straight to the end
        // would fail.
        Assert.InRange(long.Parse(run.Driver.Text($"{Window}/Gold/Amount")!), 121, 1119);
        // Another 60 frames let the count finish, and it must end on the exact amount.
        run.Driver.Step(60);
        Assert.Equal("1120", run.Driver.Text($"{Window}/Gold/Amount"));
    }

    [Fact]
    public void BeforeThePileArrivesNothingCanBeCollected()
    {
        // Without settling frames the popup is read before the pile has been filled in, when it
        // shows zeros and a dead button.
        using var run = new WindowSceneRun(IdleRewardScene.SceneName, settleFrames: 0);
        Assert.False(run.Driver.Read($"{Window}/Confirm").Interactable);
        Assert.Equal(("0", "0"), (run.Driver.Text($"{Window}/Gold/Amount"), run.Driver.Text($"{Window}/GearTicket/Amount")));
    }

    [Fact]
    public void ThePileIsAskedForAgainOncePerNewMultipleOfThePeriod()
    {
        // Capture starts before the scene does, so lines written during loading are counted too.
        using var log = EngineLog.Capture();
        using var run = new WindowSceneRun(IdleRewardScene.SceneName);
        // 3725 s piled up and a 60 s period: the next multiple, 3780 s, is 55 s away, the one after 115 s.
        run.Driver.Step(60 * 100);
        // After 100 s only the multiple 55 s away has passed; the 20 s that follow bring the total
        // to 120 s and pass the one at 115 s.
        Assert.Single(log.Messages, message => message.Contains(PopupRefreshLine));
        run.Driver.Step(60 * 20);
        Assert.Equal(2, log.Messages.Count(message => message.Contains(PopupRefreshLine)));
    }

    [Fact]
    public void SecondsHeldAtTheirCapAskNothingMore()
    {
        using var log = EngineLog.Capture();
        using var run = new WindowSceneRun(IdleRewardScene.SceneName);
        // The server reports the online pile at its cap of 43200 s, itself a multiple of the period.
        run.Server.Answer(UReq.TimeRewardStackRewardReq, (request, b) =>
        {
            // 43,200 s are 12 hours, or 720 periods of 60 s.
            var threads = TimeRewardStackRewardAns.CreateTimeRewardThreadListVector(b, [TimeRewardThread.CreateTimeRewardThread(b, 1, 0, 43_200)]);
            var table = TimeRewardStackRewardAns.CreateTimeRewardStackRewardAns(b, (uint)SceneModel.ServerNow, timeRewardThreadListOffset: threads);
            return AnswerBuffer.Build(b, UAns.TimeRewardStackRewardAns, table.Value, request.SeqNo);
        });
        // The scene has already received its first pile with the usual answer, so a new request is
        // needed for the capped one to arrive.
        run.Model.TimeReward.sendTimeRewardStackRewardReq();
        run.StepUntil(() => run.Model.TimeReward.getOnlineAccumSeconds() == 43_200, "the pile is at its cap");
        run.Driver.Step(60 * 2);
        // The jump to the cap is one new multiple; the seconds then stay on it.
        var asked = log.Messages.Count(message => message.Contains(PopupRefreshLine));
        run.Driver.Step(60 * 50);
        // Whether the jump itself caused a request is left open; what matters is that the number
        // does not grow afterwards.
        Assert.InRange(asked, 0, 1);
        Assert.Equal(asked, log.Messages.Count(message => message.Contains(PopupRefreshLine)));
        // Still twelve hours after more than 50 s of frames, so the shown time does not run past
        // the cap.
        Assert.Equal("12:00:00", run.Driver.Text($"{Window}/Time"));
    }

    [Fact]
    public void CollectingTakesThisKindOnceAndClosesOnTheAnswer()
    {
        using var run = new WindowSceneRun(IdleRewardScene.SceneName);
        run.Driver.Click($"{Window}/Confirm");
        // The button goes dead as soon as the take is sent, before any answer, which is what keeps
        // the second click from sending another.
        Assert.False(run.Driver.Read($"{Window}/Confirm").Interactable);
        run.Driver.Click($"{Window}/Confirm");
        run.StepUntil(() => !run.Driver.IsActive(Popup), "the take is answered");
        Assert.Equal(1, run.Server.Sent(UReq.TimeRewardTakeRewardReq));
        // Reads the sent request back to check that it names the online kind.
        Assert.Equal((uint)TIME_REWARD.ONLINE, run.Server.Received.Last(r => r.Tag == UReq.TimeRewardTakeRewardReq).Table<TimeRewardTakeRewardReq>()!.Value.TimeRewardType);
        // Totals and not amounts taken: both exceed the pile's 120 gold and 3 tickets, because
        // what the player already held counts in.
        Assert.Equal((620L, 7ul), (run.Model.user.gold, run.Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET)));
    }

    [Theory]
    [InlineData(IdleRewardScene.SceneName)]
    [InlineData(IdleRewardOfflineScene.SceneName)]
    public void ARefusedTakeLeavesThePopupOpenReadyToCollectAgainAndLeavable(string scene)
    {
        using var run = new WindowSceneRun(scene, settleFrames: 90);
        // Must be set before the click, as the take request goes out with it.
        run.Server.Refuse(UReq.TimeRewardTakeRewardReq);
        run.Driver.Click($"{Window}/Confirm");
        run.Driver.Step(5);
        // The refusal has to clear this flag, or the popup would go on waiting and could not be
        // confirmed again.
        Assert.False(PopupOf(run).isTaking);
        Assert.True(run.Driver.Read($"{Window}/Confirm").Interactable);
        // This holds for the offline kind too, which has no close button until a take has been
        // refused.
        run.Driver.Click($"{Window}/Close");
        Assert.False(run.Driver.IsActive(Popup));
    }

    /// <summary>
    /// 3725 is 3600 + 120 + 5, giving 01:02:05. 90,061 is 86,400 + 3600 + 60 + 1, giving one day
    /// and 01:01:01; the day and its dot are left out when there is no full day.
    /// </summary>
    [Theory]
    [InlineData(3725u, "01:02:05")]
    [InlineData(90_061u, "1.01:01:01")]
    [InlineData(0u, "00:00:00")]
    public void TheTimeReadsHoursMinutesAndSecondsAfterTheDays(uint seconds, string expected) =>
        Assert.Equal(expected, TimeRewardPopup.TimeText(seconds));
}
