/*
 * Answers a query about idle rewards by first accruing online time into the player's idle state
 * and then building the reply from that updated state, without adding anything to the inventory.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Brings the online accumulation up to the server's clock and tells what both kinds would pay now.</summary>
internal sealed class TimeRewardStackRewardHandler(GameRules rules, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.TimeRewardStackRewardReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        rules.Idle.Accrue(player.Idle, TIME_REWARD.ONLINE, clock.Seconds());
        // Both offsets are finished before the answer table is created, since FlatBuffers cannot
        // build a vector or another table while one is open.
        var rewards = IdleWire.Rewards(builder, rules.Idle, player.Idle, player.CurrentStage);
        var threads = IdleWire.Threads(builder, rules.Idle, player.Idle);
        var table = TimeRewardStackRewardAns.CreateTimeRewardStackRewardAns(builder, player.Idle.LastAccumUpdateTime, rewards, threads);
        return Answer.Of(Message.Finish(builder, UAns.TimeRewardStackRewardAns, table.Value, request.SeqNo));
    }
}
