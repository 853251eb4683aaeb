using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>An account's idle time as the client reads it: one entry per reward thread, named by its reward group.</summary>
internal static class IdleWire
{
    /// <summary>Each thread with its kind's seconds, and the seconds toward its next period.</summary>
    public static VectorOffset Threads(FlatBufferBuilder builder, IdleRewardRules rules, IdleTime idle)
    {
        var threads = rules.Threads;
        var tables = new Offset<TimeRewardThread>[threads.Count];
        for (var at = 0; at < threads.Count; at++)
        {
            var thread = threads[at];
            var seconds = IdleRewardRules.Seconds(idle, thread.timeReward_);
            var toward = thread.rewardPeriodSec_ == 0 ? 0 : seconds % thread.rewardPeriodSec_;
            tables[at] = TimeRewardThread.CreateTimeRewardThread(builder, thread.rewardGroup_, toward, seconds);
        }
        return TimeRewardStackRewardAns.CreateTimeRewardThreadListVector(builder, tables);
    }

    /// <summary>What both kinds would pay now at the stage.</summary>
    public static VectorOffset Rewards(FlatBufferBuilder builder, IdleRewardRules rules, IdleTime idle, uint stage)
    {
        var rewards = new List<(uint Group, uint Item, long Amount)>();
        rules.Rewards(TIME_REWARD.ONLINE, idle.OnlineSeconds, stage, rewards);
        rules.Rewards(TIME_REWARD.OFFLINE, idle.OfflineSeconds, stage, rewards);
        var tables = rewards.Select(reward => TimeRewardReward.CreateTimeRewardReward(builder, reward.Group, (ushort)REWARD_TYPE.STACKABLE,
            reward.Item, (uint)Math.Min(reward.Amount, uint.MaxValue))).ToArray();
        return TimeRewardStackRewardAns.CreateTimeRewardRewardListVector(builder, tables);
    }
}
