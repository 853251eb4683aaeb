/*
 * Plays a headless game client against a local server and checks both sides: the client's model
 * and the requests the server recorded. The first test signs in, clears a stage, begins the next
 * and lets a second client end it; the second test drops the connection on a stage end and expects
 * a single reward. Sending only queues a request, so the tests step frames until a counter, the
 * login count or the idle state shows that the answer was applied.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Server.Testing;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>The game client's own server connection and player model against the local server over loopback.</summary>
[Collection(GameClientCollection.Name)]
public sealed class GameClientRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with its own server
    /// and an empty request record.
    /// </summary>
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    /// <summary>
    /// Evaluated again on every read, in recorded order; a test that needs a fixed view takes a
    /// list.
    /// </summary>
    private IEnumerable<UReq> Received => server_.Hooks.Received.Select(r => r.Request);

    [Fact]
    public void LoginStagesFollowUpsAndTheNextLoginContinue()
    {
        var stage1 = TestServer.Rules.Stages.getRowByIndex(1)!;
        uint lastSeqNo;
        using (var client = new GameClientRig(server_.Port, "E2E_0001"))
        {
            client.SignIn();
            Assert.Equal((UReq.LoginReq, 0u), server_.Hooks.Received[0]);
            var user = client.Model.user;
            Assert.Equal((1, 1u, 0L), (user.level, user.maxStage, user.gold));
            Assert.Equal(TestServer.Rules.Skills.getRowList().Count, client.LastLogin!.Value.SkillListLength);

            var begun = 0;
            var ended = 0;
            client.Model.UserHandler.OnStageBeginAnsRcvd.Add(_ => begun++);
            client.Model.UserHandler.OnStageEndAnsRcvd.Add(_ => ended++);
            client.StepUntil(() => client.Idle, "the requests the model sends on its start are answered");
            client.Server.SendStageBeginReq(1, 1);
            client.StepUntil(() => begun == 1, "the stage begins");
            client.Server.SendStageEndReq(1, 12);
            client.StepUntil(() => ended == 1, "the stage ends");
            // Without this wait the record could be read while a follow-up is still queued.
            client.StepUntil(() => client.Idle, "the follow-up requests are answered");

            // The record also holds the login and the start requests, so it is cut just behind the
            // first stage end. What remains must be exactly these follow-ups, in this order.
            var afterEnd = Received.SkipWhile(r => r != UReq.StageEndReq).Skip(1).ToList();
            Assert.Equal([UReq.CharacterLevelUpReq, UReq.DpsDungeonRefreshReq, UReq.ShopProductRefreshReq], afterEnd);
            Assert.Equal((2, (long)stage1.clearRewardItemCount1_), (user.level, user.gold));
            // Level 2 uses up the experience that level 1 asks for, and only the rest stays in the
            // inventory: a reward of 150 against a need of 100 would leave 50.
            var exp = (long)stage1.clearRewardItemCount2_ - TestServer.Rules.Exp.getCharacterExp(1);
            Assert.Equal((ulong)exp, client.Model.Inventory.getItemCount(STACKABLE.EXP));

            // A request the server does not serve yet is refused with 431 and the queue moves on.
            client.Server.SendGmCommandReq("help");
            client.Server.SendStageBeginReq(2, 1);
            // The counter stands at 1 from the first stage, so 2 means that this begin was
            // answered.
            client.StepUntil(() => begun == 2, "the stage behind the refused request begins");
            lastSeqNo = server_.Hooks.Received[^1].SeqNo;
        }

        using var again = new GameClientRig(server_.Port, "E2E_0001");
        again.SignIn();
        Assert.Equal((lastSeqNo, (ushort)2, (ushort)2), (again.LastLogin!.Value.LastSeqNo, again.LastLogin!.Value.CurrentStage, again.LastLogin!.Value.MaxStage));
        Assert.Equal((2, 2u), (again.Model.user.level, again.Model.user.maxStage));
        var endedAgain = 0;
        again.Model.UserHandler.OnStageEndAnsRcvd.Add(_ => endedAgain++);
        again.StepUntil(() => again.Idle, "the start requests are answered");
        // This session has sent no stage begin, so the end can only belong to the stage left open
        // by the disposed client.
        again.Server.SendStageEndReq(0, 3);
        again.StepUntil(() => endedAgain == 1, "the stage begun in the first session ends");
        Assert.True(server_.Hooks.Received[^1].SeqNo > lastSeqNo);
    }

    [Fact]
    public void DroppedConnectionIsFollowedByARelogin_AndTheRequestInFlightCountsOnce()
    {
        using var client = new GameClientRig(server_.Port, "E2E_0002");
        client.SignIn();
        var ended = 0;
        client.Model.UserHandler.OnStageEndAnsRcvd.Add(_ => ended++);
        client.StepUntil(() => client.Idle, "the start requests are answered");
        client.Server.SendStageBeginReq(1, 1);
        client.StepUntil(() => client.Idle, "the stage begins");

        // Armed before the send, so the drop meets this request. The rig's connection handler then
        // signs in by itself, which takes the login count to 2.
        server_.Hooks.Arm(UReq.StageEndReq, new AnswerFault.DropConnection());
        client.Server.SendStageEndReq(1, 12);
        client.StepUntil(() => client.Logins == 2, "the client signs in again after the drop");
        client.StepUntil(() => ended == 1, "the stage end is answered after the relogin");
        client.StepUntil(() => client.Idle, "the follow-up requests are answered");

        var stageEnds = server_.Hooks.Received.Where(r => r.Request == UReq.StageEndReq).ToList();
        Assert.Equal(2, stageEnds.Count);
        // Two arrivals under one number show the same request sent again, not a second stage end.
        Assert.Equal(stageEnds[0].SeqNo, stageEnds[1].SeqNo);
        var gold = (long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_;
        Assert.Equal(gold, client.Model.user.gold);
        // A fresh login takes its gold from the server, so a reward booked twice there would show
        // up here.
        using var check = new GameClientRig(server_.Port, "E2E_0002");
        check.SignIn();
        Assert.Equal(gold, check.Model.user.gold);
    }
}
