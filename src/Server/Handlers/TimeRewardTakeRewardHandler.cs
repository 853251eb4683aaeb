/*
 * Validates the requested kind, accrues online time, then grants the computed items and resets
 * that kind. Every refusal returns before the inventory is touched. The reply is built last, from
 * the state after the grant.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Pays one kind's accumulated idle reward at the player's stage and starts that kind again from
/// 0; a kind below its minimum time pays nothing and is refused.
/// </summary>
internal sealed class TimeRewardTakeRewardHandler(GameRules rules, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.TimeRewardTakeRewardReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<TimeRewardTakeRewardReq>() is not { } take)
            return Answer.Reject("TimeRewardTakeRewardReq without its table");
        var kind = (TIME_REWARD)take.TimeRewardType;
        // An enum cast accepts any number, so this check keeps undefined kinds away from the
        // rules.
        if (kind is not (TIME_REWARD.ONLINE or TIME_REWARD.OFFLINE))
            return Answer.Reject($"idle reward kind {take.TimeRewardType} is neither online nor offline");
        // Runs for offline claims too, and before the minimum check, so a refusal for too little
        // time keeps this accrual.
        rules.Idle.Accrue(player.Idle, TIME_REWARD.ONLINE, clock.Seconds());
        var seconds = IdleRewardRules.Seconds(player.Idle, kind);
        // Reaching the minimum exactly is enough: with 60 s needed, 59 is refused and 60 pays.
        if (seconds < rules.Idle.MinSeconds(kind))
            return Answer.Reject($"{seconds} s of {kind} accumulated, {rules.Idle.MinSeconds(kind)} s needed");

        var rewards = new List<(uint Group, uint Item, long Amount)>();
        rules.Idle.Rewards(kind, seconds, player.CurrentStage, rewards);
        // Drops the group and fixes the list once, so the inventory and the reply use the same
        // grants.
        var grants = rewards.Select(reward => (reward.Item, reward.Amount)).ToArray();
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        IdleRewardRules.Take(player.Idle, kind);

        var result = Stackables.Granted(builder, player.Inventory, grants);
        var table = TimeRewardTakeRewardAns.CreateTimeRewardTakeRewardAns(builder, player.Idle.LastAccumUpdateTime, take.TimeRewardType, result);
        return Answer.Of(Message.Finish(builder, UAns.TimeRewardTakeRewardAns, table.Value, request.SeqNo));
    }
}
