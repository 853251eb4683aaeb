using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Idle rewards by the tables: time accumulates online while the player plays and offline while
/// away, each kind up to its cap; taking a kind pays, per reward thread of that kind, the
/// thread's amount at the player's stage once for each whole period accumulated.
/// </summary>
internal sealed class IdleRewardRules
{
    private readonly EnumTimeRewardTable kinds_;
    private readonly TimeRewardThreadTable threads_;
    private readonly Dictionary<(uint Group, uint Stage), TimeRewardThreadRewardTable.Row> amounts_ = [];

    public IdleRewardRules(GameDataLoader data)
    {
        kinds_ = data.getTable<EnumTimeRewardTable>();
        threads_ = data.getTable<TimeRewardThreadTable>();
        foreach (var row in data.getTable<TimeRewardThreadRewardTable>().getRowList())
            amounts_.TryAdd((row.groupIndex_, row.stage_), row);
    }

    /// <summary>The reward threads, each with its kind, in table order.</summary>
    public IReadOnlyList<TimeRewardThreadTable.Row> Threads => threads_.getRowList();

    /// <summary>The fewest seconds of a kind that can be taken.</summary>
    public uint MinSeconds(TIME_REWARD kind) => kinds_.getMinRewardTime(kind);

    public static uint Seconds(IdleTime idle, TIME_REWARD kind) => kind switch
    {
        TIME_REWARD.ONLINE => idle.OnlineSeconds,
        TIME_REWARD.OFFLINE => idle.OfflineSeconds,
        _ => 0,
    };

    /// <summary>
    /// Brings the clock to <paramref name="now"/>, adding the time since the last accumulation to
    /// <paramref name="kind"/>, capped at that kind's most. A first accumulation, or a clock that
    /// went back, adds nothing.
    /// </summary>
    public void Accrue(IdleTime idle, TIME_REWARD kind, uint now)
    {
        if (idle.LastAccumUpdateTime != 0 && now > idle.LastAccumUpdateTime)
        {
            var total = (uint)Math.Min((ulong)Seconds(idle, kind) + (now - idle.LastAccumUpdateTime), kinds_.getMaxAccumTime(kind));
            if (kind == TIME_REWARD.ONLINE)
                idle.OnlineSeconds = total;
            else if (kind == TIME_REWARD.OFFLINE)
                idle.OfflineSeconds = total;
        }
        idle.LastAccumUpdateTime = now;
    }

    /// <summary>Zeroes a kind once it is taken.</summary>
    public static void Take(IdleTime idle, TIME_REWARD kind)
    {
        if (kind == TIME_REWARD.ONLINE)
            idle.OnlineSeconds = 0;
        else if (kind == TIME_REWARD.OFFLINE)
            idle.OfflineSeconds = 0;
    }

    /// <summary>
    /// What <paramref name="seconds"/> of a kind pay at <paramref name="stage"/>: per thread of the
    /// kind, in table order, its reward group with the stackable and amount it pays; a thread
    /// without a row for the stage, or a whole period not yet reached, pays nothing.
    /// </summary>
    public void Rewards(TIME_REWARD kind, uint seconds, uint stage, List<(uint Group, uint Item, long Amount)> rewards)
    {
        foreach (var thread in threads_.getRowList())
        {
            if (thread.timeReward_ != kind || thread.rewardPeriodSec_ == 0)
                continue;
            var periods = seconds / thread.rewardPeriodSec_;
            if (periods == 0 || amounts_.GetValueOrDefault((thread.rewardGroup_, stage)) is not { rewardType_: REWARD_TYPE.STACKABLE, rewardIndex_: > 0, rewardCount_: > 0 } row)
                continue;
            rewards.Add((thread.rewardGroup_, row.rewardIndex_, (long)periods * row.rewardCount_));
        }
    }
}
