/*
 * Runs stage play against a harness that steps frames, answers requests and records what was sent
 * and which popups opened. A test enters stage play, waits until the server's begin answer makes
 * the stage ready, then kills the enemies or the player and follows the road: the end request, the
 * next load and begin, and the result popup. Several of these overlap, so tests hold back or
 * replace an answer to fix their order. Begins and ends are compared as whole lists, which also
 * catches a request sent twice. The last tests check the mode switches that carry stage play.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;

namespace Tavo.Client.Tests.Stage;

/// <summary>Stage play: loading, the begin request after the field is built, the win and loss roads and what follows them.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StageModuleTests : IDisposable
{
    /// <summary>
    /// Each test sets this, directly or through Enter or Running, before it does anything else;
    /// Dispose would throw on null.
    /// </summary>
    private StageHarness harness_ = null!;

    public void Dispose() => harness_.Dispose();

    /// <summary>
    /// Returns without waiting for the begin, so a test can still set its own answers before the
    /// first begin request goes out.
    /// </summary>
    private StageHarness Enter(uint maxStage)
    {
        harness_ = new StageHarness(maxStage);
        harness_.Model.StartStagePlay();
        return harness_;
    }

    /// <summary>Enters, lets the stage begin and waits until the server's answer started it.</summary>
    private StageHarness Running(uint maxStage)
    {
        var h = Enter(maxStage);
        h.FrameUntil(() => h.Stage.Ready, "the stage begins");
        return h;
    }

    /// <summary>
    /// A highest stage of 0, with nothing reached yet, begins stage 1 just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(1u, 1)]
    [InlineData(7u, 7)]
    public void EnteringLoadsTheHighestStageReachedAndBeginsItOnceTheFieldIsBuilt(uint maxStage, int stage)
    {
        harness_ = new StageHarness(maxStage);
        var h = harness_;
        var journal = new List<string>();
        // Holds the callback that reports the field as built. While the test keeps it uncalled, no
        // begin request may go out, which the ten frames below check.
        Action? onLoaded = null;
        // The field presenter subscribes on the mode's enter event, before the module's enter runs.
        h.Model.Module.OnEnterModule.Add(mode =>
        {
            journal.Add("enter " + mode);
            h.Stage.OnPreLoad.Add(player => journal.Add($"preload at {player.HpDc} hp"));
            h.Stage.OnStageLoad.Add((holder, loaded) =>
            {
                journal.Add($"load {holder.Script!.uniqueIndex_} with {holder.MaxWaveCount} waves");
                onLoaded = loaded;
            });
            h.Stage.OnStart.Add(() => journal.Add("start"));
        });
        h.Model.StartStagePlay();
        h.Frame(10);
        Assert.Empty(h.StageBegins);

        onLoaded!();
        h.FrameUntil(() => h.Stage.Ready, "the stage begins");
        // Base HP 500 and the first class's 200.
        Assert.Equal(["enter STAGE", "preload at 700 hp", $"load {stage} with 5 waves", "start"], journal);
        // The whole list is compared, so a second begin request for the same stage would fail
        // here.
        Assert.Equal([(ushort)stage], h.StageBegins);
        Assert.Equal((byte)1, h.Sent.Single(r => r.Tag == UReq.StageBeginReq).Table<StageBeginReq>()!.Value.IsBoss);
        Assert.Equal((stage, 5, 1f), (h.Stage.StageIndex, h.Stage.MaxWaveCount, h.Stage.StageTimeRate));
    }

    [Fact]
    public void AClearReportsTheKillsLoadsTheNextStageAndShowsTheRewardsOfItsOwnAnswer()
    {
        var h = Running(1);
        var ends = 0;
        h.Stage.OnEnd.Add(() => ends++);
        // Withholds the server's answer to the stage end until Release, while other requests are
        // answered as usual.
        h.Held.Add(UReq.StageEndReq);
        // Counted before the kills, while the instance of stage 1 is still the current one.
        var kills = (uint)h.Instance.Delegator!.Waves.Sum(w => w.Enemies.Count);
        h.KillAll();
        // The end event fires within the killing call itself; the request follows in later frames.
        Assert.Equal(1, ends);
        h.FrameUntil(() => h.StageEnds.Any(), "the stage end is sent");
        Assert.Equal([((byte)1, kills)], h.StageEnds);
        // The next stage loads at once, while the end answer is still on its way.
        Assert.Equal((2, false), (h.Stage.StageIndex, h.Stage.Ready));

        // The answer takes longer than the popup's second: the popup waits for it.
        h.Frame(90);
        Assert.Empty(h.Popups.Opened);
        h.Release(UReq.StageEndReq);
        h.FrameUntil(() => h.Popups.Opened.Count > 0, "the result popup opens");
        var popup = h.Popups.Opened.Single();
        Assert.Equal("BossResultPopup", popup.Name);
        // Item 1 in an amount of ten times the stage: 10 for stage 1, the same 10 the inventory
        // holds at the end.
        Assert.Equal(["1x10 first"], popup.Rewards);
        h.FrameUntil(() => h.Stage.Ready, "the next stage begins");
        Assert.Equal([(ushort)1, 2], h.StageBegins);
        Assert.Equal(10UL, h.Model.Inventory.getItemCount(1));
    }

    /// <summary>
    /// A stage end's routines are run again at the next one: each clear still reports its own
    /// kills, begins the next stage and shows the rewards of its own answer, also when that
    /// answer takes longer than the popup's second.
    /// </summary>
    [Fact]
    public void ClearsOneAfterAnotherEachBeginTheNextStageAndShowTheRewardsOfTheirOwnAnswer()
    {
        var h = Running(1);
        for (var stage = 1; stage <= 4; stage++)
        {
            // The hold has to be in place before the kills, or the answer could arrive first.
            // Stage 3 is late enough for the routines to have run twice already.
            if (stage == 3)
                h.Held.Add(UReq.StageEndReq);
            h.KillAll();
            if (stage == 3)
            {
                h.Frame(90);
                // Still the popups of stages 1 and 2: the third must not open with an older
                // answer's rewards.
                Assert.Equal(2, h.Popups.Opened.Count);
                h.Release(UReq.StageEndReq);
            }
            // The count has to equal the stage number, so a missing popup stalls the wait.
            h.FrameUntil(() => h.Popups.Opened.Count == stage, $"the result popup of stage {stage} opens");
            Assert.Equal("BossResultPopup", h.Popups.Opened[^1].Name);
            Assert.Equal([$"1x{stage * 10} first"], h.Popups.Opened[^1].Rewards);
            h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == stage + 1, $"stage {stage + 1} begins");
        }
        Assert.Equal([(ushort)1, 2, 3, 4, 5], h.StageBegins);
        Assert.Equal(4, h.StageEnds.Count(end => end.IsClear == 1));
        // The four rewards add up: 10 + 20 + 30 + 40 = 100.
        Assert.Equal(100UL, h.Model.Inventory.getItemCount(1));
    }

    /// <summary>
    /// The next stage loads behind the clear at once; when the server refuses the end, it refuses
    /// that stage's begin as well, and the road goes on from the stage the server holds as reached.
    /// </summary>
    [Theory]
    [InlineData(111u)]
    [InlineData(431u)]
    public void ARefusedStageEndLeavesTheRoadRunningFromWhatTheServerHolds(uint code)
    {
        var h = Running(3);
        var refuseNextEnd = true;
        // A null return leaves the request to the harness's usual answer. The flag lets only the
        // first stage end be refused, so the second clear can succeed.
        h.Answers = request =>
        {
            if (request.Tag != UReq.StageEndReq || !refuseNextEnd)
                return null;
            refuseNextEnd = false;
            return Tavo.Client.Tests.Net.TestAnswers.ServerError(code, UReq.StageEndReq, "the store failed");
        };
        h.KillAll();
        h.FrameUntil(() => h.StageBegins.Count() == 3, "a stage begins after the refusals");
        h.FrameUntil(() => h.Stage.Ready, "the stage begins");

        // Stage 3 is played, 4 is asked for behind the clear and refused, and 3 begins again
        // because the server still holds 3 as reached.
        Assert.Equal([(ushort)3, 4, 3], h.StageBegins);
        Assert.Empty(h.Popups.Opened);
        Assert.Equal(3u, h.Model.user.maxStage);

        // The same stage cleared again is now accepted: stage 4 begins, and the one popup of the
        // whole run belongs to this clear.
        h.KillAll();
        h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == 4, "stage 4 begins");
        h.FrameUntil(() => h.Popups.Opened.Count > 0, "the result popup opens");
        Assert.Equal("BossResultPopup", h.Popups.Opened.Single().Name);
    }

    [Fact]
    public void ARefusedBeginOfAStageTheClientHoldsAsReachedStepsOneBackUntilTheServerBeginsOne()
    {
        // Enter and not Running, because the refusals must be set before the first begin is sent.
        var h = Enter(3);
        var refusals = 2;
        h.Answers = request =>
        {
            if (request.Tag != UReq.StageBeginReq || refusals == 0)
                return null;
            refusals--;
            return Tavo.Client.Tests.Net.TestAnswers.ServerError(111, UReq.StageBeginReq, "the store failed");
        };
        h.FrameUntil(() => h.Stage.Ready, "a stage begins");
        // Two refusals take the road from 3 to 2 to 1, where the begin is accepted.
        Assert.Equal([(ushort)3, 2, 1], h.StageBegins);
    }

    [Fact]
    public void TheResultPopupOpensASecondAfterTheClearWhenTheAnswerIsQuick()
    {
        var h = Running(3);
        // Read before the kills, so the measured span includes the frames the clear itself takes.
        var clearedAt = EngineTimeNow();
        h.KillAll();
        h.FrameUntil(() => h.Popups.Opened.Count > 0, "the result popup opens");
        var popup = h.Popups.Opened.Single();
        // The extra tenth of a second leaves room for the frames between the wait's end and the
        // popup.
        Assert.InRange(popup.Time - clearedAt, 1f, 1.1f);
        Assert.Equal(["1x30 first"], popup.Rewards);
    }

    /// <summary>
    /// Stage 3 falls back to 2, but stage 1 has none below it and is begun again.
    /// </summary>
    [Theory]
    [InlineData(3u, 2)]
    [InlineData(1u, 1)]
    public void ALossReportsTheFailureShowsItsPopupAndStepsOneStageBack(uint maxStage, int back)
    {
        var h = Running(maxStage);
        var failedAt = EngineTimeNow();
        h.KillPlayer();
        h.Frame(2);
        // The first value marks a loss, and the kill count is 0 because no enemy was struck.
        Assert.Equal([((byte)0, 0u)], h.StageEnds);
        h.FrameUntil(() => h.StageBegins.Count() == 2, "the stage behind begins");
        Assert.Equal(((int)maxStage, back), ((int)h.StageBegins.First(), (int)h.StageBegins.Last()));
        // The popup is already recorded when the stage behind begins, so the loss shows before the
        // road goes on.
        var popup = h.Popups.Opened.Single();
        Assert.Equal("BossFailedPopup", popup.Name);
        Assert.InRange(popup.Time - failedAt, 1f, 1.1f);
        // A loss moves only the stage being played; the highest stage reached stays.
        Assert.Equal(maxStage, h.Model.user.maxStage);
    }

    [Fact]
    public void TheTimeLimitFailsTheStage()
    {
        var h = Running(2);
        // No one dies here, so running out of time is the only way to an end. The five extra
        // frames take the run just past the limit.
        h.Frame(60 * 60 + 5);
        Assert.Equal([((byte)0, 0u)], h.StageEnds);
    }

    [Fact]
    public void AClearOfTheLastStageLoadsItAgain()
    {
        // Taken from the loaded tables, so the test follows the stage list when it grows.
        var last = (int)Tavo.Shared.Data.GameDataLoader.instance.getTable<Tavo.Shared.Data.StageTable>().getRowList().Max(r => r.uniqueIndex_);
        var h = Running((uint)last);
        h.KillAll();
        h.FrameUntil(() => h.StageBegins.Count() == 2, "the stage begins again");
        // With no stage after the last, a clear loads the same one again instead of an index
        // without a row.
        Assert.Equal([(ushort)last, (ushort)last], h.StageBegins);
    }

    [Fact]
    public void LeavingStagePlayDuringTheWinWaitStopsThePopupAndRemembersTheNextStage()
    {
        var h = Running(4);
        h.KillAll();
        // Ten frames stay inside the second before the popup, so the wait is still running when
        // stage play is left.
        h.Frame(10);
        // Stage mode is already on, so this exits and enters it again; the exit has to stop the
        // pending popup and keep stage 5 as the one to return to.
        h.Model.Module.RequestStage();
        Assert.Equal(5, h.Stage.prevStageIndex);
        h.FrameUntil(() => h.Stage.Ready, "the remembered stage begins");
        // Runs well past the second, so a popup that survived the exit would have shown by now.
        h.Frame(120);
        Assert.Empty(h.Popups.Opened);
        // Stage 5 had begun behind the clear; stage play entered again begins it anew.
        Assert.Equal([(ushort)4, 5, 5], h.StageBegins);
    }

    [Fact]
    public void AMysteryPetHoldsTheNextBeginUntilItsAlertCloses()
    {
        var h = Running(2);
        // Marks the alert as open before the clear, and the next begin waits for as long as it is
        // listed.
        h.Popups.Open.Add("MysteryPetAlertPopup");
        h.KillAll();
        // Long enough for the next stage to have begun if nothing held it.
        h.Frame(120);
        Assert.Equal([(ushort)2], h.StageBegins);
        h.Popups.Open.Clear();
        h.FrameUntil(() => h.StageBegins.Count() == 2, "the next stage begins");
    }

    [Fact]
    public void AMysteryPetAlertHeldBehindThePlayersWindowLetsTheResultShowAndTheNextStageBegin()
    {
        var h = Running(2);
        // The road's queue over the recording layer, with the player's window open.
        h.Popups.Open.Add("NicknameChangePopup");
        // The queue gets three functions: one that opens a popup, one that tells whether a given
        // popup is open, and one that tells whether any other popup is. Opening also adds the name
        // to Open, since the queue judges by that set, so the test has to remove names itself to
        // close a window.
        var queue = new PopupQueue((name, data, subData) =>
        {
            h.Popups.openPopup(name, data, subData);
            h.Popups.Open.Add(name);
            return true;
        }, h.Popups.Open.Contains, besides => h.Popups.Open.Any(name => name != besides));
        // Only the alert is told to wait for other windows; the result popup may open over the
        // player's window.
        queue.WaitForWindows("MysteryPetAlertPopup");
        h.Stage.Popups = queue;
        // The next field is built once the clear's answer is in, as the field's change takes that long.
        Action? loaded = null;
        h.Stage.OnStageLoad.Add((holder, onLoaded) => loaded = onLoaded);
        // Set before the kills, because the clear's answer is what brings the pet.
        h.NextMysteryPet = DungeonWire.MysteryPet(7);

        h.KillAll();
        h.FrameUntil(() => h.Model.MysteryPet.hasMysteryPetUid(7), "the clear turns up the mystery pet");
        // Called only once the pet is known, so the begin is decided with the alert already
        // waiting.
        loaded!();
        h.FrameUntil(() => h.StageBegins.Count() == 2, "the next stage begins while the alert waits");
        h.FrameUntil(() => h.Popups.Opened.Any(p => p.Name == "BossResultPopup"), "the result shows while the alert waits");
        Assert.Equal(["MysteryPetAlertPopup"], queue.Waiting);
        Assert.DoesNotContain(h.Popups.Opened, p => p.Name == "MysteryPetAlertPopup");

        // Both windows have to go, as any other open one still holds the alert; the next Step then
        // opens it.
        h.Popups.Open.Remove("BossResultPopup");
        h.Popups.Open.Remove("NicknameChangePopup");
        queue.Step();
        Assert.Equal("MysteryPetAlertPopup", h.Popups.Opened[^1].Name);
    }

    [Fact]
    public void ABeginAnswerWithNoStageLoadedIsIgnored()
    {
        // The harness is made but stage play is not started, so no stage is loaded to receive the
        // answer.
        harness_ = new StageHarness(1);
        var h = harness_;
        var started = 0;
        h.Stage.OnStart.Add(() => started++);
        h.Rig.Deliver(Wire.Message(UAns.StageBeginAns, 0, b => StageBeginAns.CreateStageBeginAns(b, 1, 1).Value));
        Assert.Equal((0, false), (started, h.Stage.Ready));
    }

    [Fact]
    public void TheFirstClearAttributionGoesOutOnlyForAFirstClearOfStageOneOrTwo()
    {
        var h = Running(1);
        var attribution = GameEngine.Current.Services.Attribution;
        // Started before the first clear, so that clear can be tracked.
        attribution.Start("token", "sandbox");
        h.KillAll();
        h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == 2, "stage 2 begins");
        h.KillPlayer();
        // The begin count is waited for along with the index, because stage 1 was already begun
        // once. The begins so far are 1, 2, 1.
        h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == 1 && h.StageBegins.Count() == 3, "stage 1 begins again");
        h.KillAll();
        h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == 2 && h.StageBegins.Count() == 4, "stage 2 begins again");
        h.KillAll();
        h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == 3, "stage 3 begins");
        h.KillAll();
        h.FrameUntil(() => h.Stage.Ready && h.Stage.StageIndex == 4, "stage 4 begins");

        // Stage 1 cleared first, then stage 2 failed, stage 1 cleared again, stage 2 and 3 cleared first.
        Assert.Equal(["v3bx6t", "p7xq3m"], attribution.TrackedEvents);
        Assert.Equal(4u, h.Model.user.maxStage);
    }

    [Fact]
    public void ModeSwitchesExitThenEnterWithTheirEventsInOrder()
    {
        harness_ = new StageHarness(1);
        var modules = harness_.Model.Module;
        var journal = new List<string>();
        // Before any mode is entered the type is MAX, which stands for none, and the combat total
        // is 0.
        Assert.Equal((MODULE_TYPE.MAX, false, false, 0L), (modules.CurrentModuleType, modules.IsStageMode, modules.IsPvpMode, modules.Stage.TotalCombat));
        modules.OnExitModule.Add(mode => journal.Add("exit " + mode));
        modules.OnEnterModule.Add(mode =>
        {
            journal.Add("enter " + mode);
            // Subscribes anew at each enter. The second RequestStage still logs a single preload,
            // so leaving the mode has to drop the earlier subscription.
            modules.Stage.OnPreLoad.Add(_ => journal.Add("preload"));
        });

        modules.RequestStage();
        Assert.Equal(["enter STAGE", "preload"], journal);
        // The base stats with the first class's stats and passive.
        Assert.Equal((MODULE_TYPE.STAGE, true, 3128L), (modules.CurrentModuleType, modules.IsStageMode, modules.Stage.TotalCombat));

        journal.Clear();
        modules.RequestStage();
        Assert.Equal(["exit STAGE", "enter STAGE", "preload"], journal);

        journal.Clear();
        // None of these three replaces stage play: no exit or enter fires, and the stage instance
        // stays.
        foreach (var mode in new[] { MODULE_TYPE.LOGIN, MODULE_TYPE.PVP, MODULE_TYPE.MAX })
            modules.setModule(mode, -1, null);
        Assert.Empty(journal);
        Assert.Equal(MODULE_TYPE.STAGE, modules.CurrentModuleType);
        Assert.NotNull(modules.Stage.CurrentStageInstance);
        // Has no result to compare; the call only has to return without throwing.
        modules.SetTryBoss();

        modules.EndController();
        Assert.Equal(["exit STAGE"], journal);
        // Ending the controller also drops the subscribers of its own events and its handler for
        // the server's begin answer, so a late answer reaches nothing.
        Assert.Null(modules.OnEnterModule.Event);
        Assert.Null(modules.OnExitModule.Event);
        Assert.Null(harness_.Model.UserHandler.OnStageBeginAnsRcvd.Event);
    }

    [Fact]
    public void EndingTheControllerWithNoModeReportsNone()
    {
        harness_ = new StageHarness(1);
        var modules = harness_.Model.Module;
        var left = new List<MODULE_TYPE>();
        modules.OnExitModule.Add(left.Add);
        // The exit event fires even though no mode was entered, and reports MAX.
        modules.EndController();
        Assert.Equal([MODULE_TYPE.MAX], left);
        Assert.False(modules.IsWin || modules.IsLose);
    }

    /// <summary>
    /// Popup times are compared with this value, so both have to come from the engine's clock,
    /// which moves with the frames the harness steps and not with real time.
    /// </summary>
    private static float EngineTimeNow() => Tavo.Engine.Time.EngineTime.Time;
}
