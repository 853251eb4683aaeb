/*
 * Fights a DPS trial in stepped frames and checks that the damage counted on the field is what the
 * server answers with and ranks. Both tests start their own server, create an account with a
 * formation, make the rig's model the GameManager instance and play until a condition holds. The
 * first drives the controllers directly; the second goes through the select, result and rank
 * popups against a rival's reported run. The instance is shared static state, so both tests clear
 * it in their finally block.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage.Field;
using Tavo.Client.UI.Dungeon;
using Tavo.Client.Screens.Boot;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// A DPS trial fought on the field against the local server: the game client's battle scene and
/// dungeon mode, headless, with fixed frames. The run ends by its time, the damage the field counted
/// goes out, is ranked, and the stage road resumes.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class DpsFightRoadTests
{
    private const uint Trial = 1;
    private const string Account = "DPS_FIGHT_28";

    [Fact]
    public async Task ATrialFoughtOnTheFieldEndsAtTimeUp_ItsDamageIsReportedAndRanked_AndTheStageRoadResumes()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = 28 });
        await server.CreateAccountAsync(Account, FieldFightTests.Formation);
        var rig = new FieldFightRig(server.Port, Account, seed: 28);
        // The HUD reads the local player; the engine's tear-down still finds it, so no model is made as it ends.
        GameManager.resetInstance(rig.Model);
        try
        {
            var model = rig.Model;
            var dps = model.DpsDungeon;
            model.StartStagePlay();
            rig.PlayUntil(() => model.StageModule.Ready, "the first stage begins", 600);
            var refreshed = false;
            // The handler is added before the request is sent, so the answer cannot arrive unseen;
            // entering waits for it because the refresh also fills the keys.
            dps.OnDpsDungeonRefreshRcvd.Add(_ => refreshed = true);
            dps.SendDpsDungeonRefreshReq();
            rig.PlayUntil(() => refreshed, "the trials are refreshed and the keys filled", 60);

            Assert.True(dps.SendDpsDungeonEnterReq(Trial));
            rig.PlayUntil(() => model.Module.Dungeon.Ready, "the trial begins", 60);
            var presenter = DungeonDisplayer.Instance!;
            long total = 0;
            IReadOnlyDictionary<uint, long> deals = new Dictionary<uint, long>();
            var targets = new List<(long Hp, long Max)>();
            // Copies the numbers at the moment the run ends: ToDictionary and the (Hp, Max) tuples
            // hold values of their own, so nothing the presenter drops when the stage returns can
            // alter what is compared below.
            model.Module.Dungeon.OnEnd.Add(() =>
            {
                total = presenter.TotalDamage;
                deals = presenter.VillainDamages.ToDictionary();
                targets.AddRange(presenter.EnemyObjects.Select(e => (e.HpDc, e.MaxHpDc)));
            });
            DpsDungeonExitAns? exit = null;
            dps.OnDpsDungeonExitRcvd.Add(ans => exit = GameClientRig.Kept(ans));
            var stageBegins = server.Hooks.Received.Count(r => r.Request == UReq.StageBeginReq);

            // Nothing in the test asks to leave: the run has to reach its time limit by itself,
            // which is why the limit is 62 * 60 = 3720 here against 60 for a plain answer.
            rig.PlayUntil(() => exit is not null && model.StageModule.Ready, "the time runs out, the run is reported and the stage road resumes", 62 * 60);

            // The field's count went out as it stood at time-up: the companions' shots, the player's swings.
            Assert.True(total > 0 && deals.Values.Sum() > 0, $"{total} in all, {deals.Values.Sum()} by the companions");
            Assert.Equal(3, deals.Count);
            // The answer holds damage as a uint, so the long total is narrowed for the comparison;
            // the two agree only while the total is at most 4,294,967,295.
            Assert.Equal((Trial, (byte)1, (uint)total), (exit!.Value.DungeonIndex, exit.Value.IsClear, exit.Value.Damage));
            Assert.Equal(ApcDeal.ToApcDealsString(deals.ToDictionary(d => d.Key, d => (uint)d.Value)), exit.Value.ApcDeals);
            Assert.Equal(1u, dps.getDungeonInfo(Trial)!.schClearCount);
            // Practice targets: three of the first wave, never hurt.
            Assert.Equal(3, targets.Count);
            // The total above is positive while the targets keep their full HP, so hits are
            // counted without being taken from it.
            Assert.All(targets, t => Assert.Equal(t.Max, t.Hp));

            Assert.Equal(MODULE_TYPE.STAGE, model.Module.CurrentModuleType);
            // Exactly one more: the stage left for the trial is begun again once, not several
            // times.
            Assert.Equal(stageBegins + 1, server.Hooks.Received.Count(r => r.Request == UReq.StageBeginReq));
            Assert.Null(presenter.PlayerObject);

            DungeonRankListAns? ranking = null;
            model.DungeonRank.OnDungeonRankListRcvd.Add(ans => ranking = GameClientRig.Kept(ans));
            model.DungeonRank.SendDungeonRankListReq(Trial, dps.getDungeonInfo(Trial)!.schLoopNo);
            rig.PlayUntil(() => ranking is not null, "the ranking arrives", 60);
            var first = ranking!.Value.Ranks(0)!.Value;
            Assert.Equal((1u, (uint)total, exit.Value.ApcDeals), (first.Rank, first.Score, first.ApcDeals));
        }
        finally
        {
            rig.Dispose();
            GameManager.resetInstance(null);
        }
    }

    [Fact]
    public async Task TheTrialIsChosenInTheSelectPopup_ItsResultShowsAfterTimeUp_AndTheRankingListsBothAccounts()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = 36 });
        uint rivalAccount;
        // The rival's client lives only in this block; its run stays on the server, and its
        // account id is carried out for the ranking check.
        using (var rival = new GameClientRig(server.Port, "DPS_WINDOWS_1"))
        {
            rival.SignIn();
            var dps = rival.Model.DpsDungeon;
            var refreshed = false;
            dps.OnDpsDungeonRefreshRcvd.Add(_ => refreshed = true);
            dps.SendDpsDungeonRefreshReq();
            rival.StepUntil(() => refreshed, "the rival's keys are filled");
            dps.SendDpsDungeonEnterReq(Trial);
            rival.StepUntil(() => rival.Model.Module.CurrentModuleType == MODULE_TYPE.DUNGEON, "the rival enters");
            var left = false;
            dps.OnDpsDungeonExitRcvd.Add(_ => left = true);
            // Reports 900,000 without a fight, right after entry, all of it credited to companion
            // 101.
            dps.SendDpsDungeonExitReq(Trial, isClear: true, 900_000, new Dictionary<uint, long> { [101] = 900_000 });
            rival.StepUntil(() => left, "the rival's run is ranked");
            rivalAccount = rival.LastLogin!.Value.AccountInfoId;
        }
        await server.CreateAccountAsync("DPS_WINDOWS_2", FieldFightTests.Formation);
        var rig = new FieldFightRig(server.Port, "DPS_WINDOWS_2", seed: 36);
        GameManager.resetInstance(rig.Model);
        try
        {
            var model = rig.Model;
            GameSystem.instance.WireScreens(model);
            var screens = InterfaceManager.instance!;
            model.StartStagePlay();
            rig.PlayUntil(() => model.StageModule.Ready, "the first stage begins", 600);

            screens.openPopup(DungeonSelectPopup.KEY);
            var select = screens.getFirstOpenedPopup<DungeonSelectPopup>(DungeonSelectPopup.KEY)!;
            rig.PlayUntil(() => select.grid_!.ChildCount > 0, "the open trials are listed", 60);
            Assert.Equal(TestServer.Rules.DpsDungeons.Trials.Select(t => t.uniqueIndex_), select.dungeonList.Select(row => row.uniqueIndex_));
            // Enters by the first row's own handler. That row has to be the trial with index 1,
            // because the ranking is later opened for Trial and expects this run in it.
            select.grid_!.GetChild(0).GetComponent<DungeonListSlot>()!.onClickDungeonEnter();
            rig.PlayUntil(() => model.Module.Dungeon.Ready, "the trial begins", 60);
            Assert.False(screens.isOpenedAnyPopup(DungeonSelectPopup.KEY));

            rig.PlayUntil(() => screens.isOpenedAnyPopup(DungeonResultPopup.KEY), "the time runs out and the result shows", 62 * 60);
            // Read while the result is showing and before it is confirmed, so the presenter still
            // holds this run's count.
            var total = DungeonDisplayer.Instance!.TotalDamage;
            var result = screens.getFirstOpenedPopup<DungeonResultPopup>(DungeonResultPopup.KEY)!;
            Assert.Equal(Tavo.Client.Foundation.BigInteger.formatStr(total.ToString(System.Globalization.CultureInfo.InvariantCulture)), result.damageText_!.Text);
            // With the screens wired the client stays in the dungeon until the result is
            // confirmed, whereas the test above, which wires none, returns to the stage without a
            // click.
            Assert.Equal(MODULE_TYPE.DUNGEON, model.Module.CurrentModuleType);
            result.onClickConfirm();
            rig.PlayUntil(() => model.StageModule.Ready, "the stage road resumes", 120);

            screens.openPopup(DungeonRankPopup.KEY, Trial, null);
            var ranking = screens.getFirstOpenedPopup<DungeonRankPopup>(DungeonRankPopup.KEY)!;
            rig.PlayUntil(() => ranking.rankList.Count > 0, "the ranking arrives", 60);
            // This server's two accounts, the rival's run ahead.
            Assert.Equal([(rivalAccount, 900_000u, 1u), (model.user.AccountInfoId, (uint)total, 2u)], ranking.rankList.Select(r => (r.accountInfoId, r.score, r.rank)));
            // The player's own entry is held apart from the list and must agree with it. Rank 2
            // depends on the fought total staying below 900,000; a higher one would swap the two
            // rows.
            Assert.Equal((model.user.AccountInfoId, 2u), (ranking.userRankInfo!.accountInfoId, ranking.userRankInfo.rank));
        }
        finally
        {
            rig.Dispose();
            GameManager.resetInstance(null);
        }
    }
}
