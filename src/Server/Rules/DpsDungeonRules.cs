using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// The damage trials by the game data: every trial of the dungeon table runs in the same loops of
/// fixed length, counted from 1970-01-01 00:00 UTC; a cleared run is paid by the trial's reward
/// group, and a place in a finished loop by the rank bracket it falls in.
/// </summary>
internal sealed class DpsDungeonRules
{
    /// <summary>Places a ranking lists at most, as the client shows no more.</summary>
    public const int ListedRanks = 100;

    private readonly DungeonRewardTable rewards_;
    private readonly DungeonRankRewardTable rankRewards_;
    private readonly RewardGroupTable rewardGroups_;
    private readonly ApcTable companions_;
    private readonly int formationSlots_;

    public DpsDungeonRules(GameDataLoader data)
    {
        Trials = [.. data.getTable<DungeonTable>().getRowList().Where(row => row.DungeonType == DUNGEON_TYPE.DPS)];
        LoopSeconds = data.GetGameConstInt("DpsDungeonLoopSeconds");
        if (LoopSeconds <= 0)
            throw new GameDataException("GameData/GameConstInt", $"DpsDungeonLoopSeconds must be above 0, not {LoopSeconds}");
        Refills = data.getTable<RefillTable>().getRowList();
        rewards_ = data.getTable<DungeonRewardTable>();
        rankRewards_ = data.getTable<DungeonRankRewardTable>();
        rewardGroups_ = data.getTable<RewardGroupTable>();
        companions_ = data.getTable<ApcTable>();
        formationSlots_ = Math.Max(0, data.GetGameConstInt("ApcMaxCount"));
    }

    /// <summary>The damage trials, in the table's order.</summary>
    public IReadOnlyList<DungeonTable.Row> Trials { get; }

    public int LoopSeconds { get; }

    /// <summary>The timed refills of tickets.</summary>
    public IReadOnlyList<RefillTable.Row> Refills { get; }

    /// <summary>The trial of that index; null when the dungeon is not a damage trial.</summary>
    public DungeonTable.Row? Trial(uint dungeonIndex) => Trials.FirstOrDefault(row => row.uniqueIndex_ == dungeonIndex);

    /// <summary>The loop running at <paramref name="now"/>.</summary>
    public DpsSchedule ScheduleAt(uint now)
    {
        var loop = now / (uint)LoopSeconds;
        var start = loop * (ulong)LoopSeconds;
        return new DpsSchedule(loop, (uint)start, (uint)Math.Min(start + (ulong)LoopSeconds, uint.MaxValue));
    }

    /// <summary>Drops the account's records of loops before the one ended before <paramref name="loopNo"/>: their ranks are paid or lapsed.</summary>
    public static void ForgetLoopsBefore(DungeonProgress progress, uint loopNo)
    {
        // Backwards, in place: every dungeon refresh calls it, and nearly always nothing goes.
        var loops = progress.Loops;
        for (var at = loops.Count - 1; at >= 0; at--)
        {
            if (loops[at].LoopNo + 1 >= loopNo)
                continue;
            loops.RemoveAt(at);
            progress.Changed = true;
        }
    }

    /// <summary>A run's damage per companion as it is kept: known companions only, at most one per formation slot.</summary>
    public string ApcDeals(string? text) => ApcDealText.Normalise(text, formationSlots_, companions_.containsKey);

    /// <summary>The stackables a cleared run of the trial grants, in the reward group's order.</summary>
    public List<(uint Item, long Amount)> ClearRewards(DungeonTable.Row trial) =>
        [.. rewards_.getRewardInfosByGroupIndex(trial.rewardGroup_)
            .Where(row => row.RewardType == REWARD_TYPE.STACKABLE && row.rewardIndex_ > 0 && row.rewardCount_ > 0)
            .Select(row => ((uint)row.rewardIndex_, (long)row.rewardCount_))];

    /// <summary>The stackables a place in a finished loop of the trial earns; none outside every bracket.</summary>
    public List<(uint Item, long Amount)> RankRewards(DungeonTable.Row trial, uint rank)
    {
        var bracket = rankRewards_.getDungeonRankRewardListByGroupIndex(trial.dungeonRankReward_)?
            .FirstOrDefault(row => row.minRank_ <= rank && rank <= row.maxRank_);
        if (bracket is null || rewardGroups_.getRewards((uint)bracket.rewardGroup_) is not { } rows)
            return [];
        return [.. rows.Where(row => row.rewardType_ == REWARD_TYPE.STACKABLE && row.rewardIndex_ > 0 && row.rewardCount_ > 0)
            .Select(row => (row.rewardIndex_, (long)row.rewardCount_))];
    }
}
