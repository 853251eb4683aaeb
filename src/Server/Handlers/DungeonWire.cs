using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Rankings;
using Tavo.Server.Rules;
using REWARD_TYPE = Tavo.Shared.Data.REWARD_TYPE;

namespace Tavo.Server.Handlers;

/// <summary>Writes the dungeon records as the client reads them, in the login record and in answers.</summary>
internal static class DungeonWire
{
    /// <summary>Every damage trial's current loop, with the account's clears in it.</summary>
    public static VectorOffset Schedules(FlatBufferBuilder builder, DpsDungeonRules rules, DungeonProgress progress, uint now)
    {
        var schedule = rules.ScheduleAt(now);
        var trials = rules.Trials;
        var dungeons = trials.Count <= TableVector.MaxOnStack ? stackalloc int[trials.Count] : new int[trials.Count];
        for (var at = 0; at < trials.Count; at++)
        {
            var trial = trials[at].uniqueIndex_;
            dungeons[at] = Dungeon.CreateDungeon(builder, trial, schedule.LoopNo, schedule.Start, schedule.End,
                progress.Loop(trial, schedule.LoopNo).ClearCount).Value;
        }
        return TableVector.Of(builder, dungeons);
    }

    /// <summary>
    /// A reward result listing the stackables granted, with the new totals of those and of
    /// <paramref name="alsoChanged"/>, items that changed without being a reward to show.
    /// </summary>
    public static Offset<RewardResult> Rewards(FlatBufferBuilder builder, Inventory inventory,
        IReadOnlyList<(uint Item, long Amount)> grants, IReadOnlyList<uint> alsoChanged)
    {
        var rewards = RewardResult.CreateRewardsVector(builder, [.. grants.Select(grant => RewardData(builder, grant.Item, grant.Amount))]);
        var totals = Stackables.Totals(builder, inventory, [.. alsoChanged, .. grants.Select(grant => grant.Item)]);
        return RewardResult.CreateRewardResult(builder, rewards, totals);
    }

    public static Offset<RewardData> RewardData(FlatBufferBuilder builder, uint item, long amount) =>
        FENX.Network.RewardData.CreateRewardData(builder, (ushort)REWARD_TYPE.STACKABLE, item, (uint)Math.Clamp(amount, 0, uint.MaxValue));

    public static Offset<MysteryPet> MysteryPet(FlatBufferBuilder builder, HeldMysteryPet pet)
    {
        var category = builder.CreateString(pet.Category);
        return FENX.Network.MysteryPet.CreateMysteryPet(builder, pet.Uid, category, pet.Level, pet.TryCount, pet.StartTime, pet.EndTime);
    }

    /// <summary>The mystery pets still waiting to be caught.</summary>
    public static VectorOffset MysteryPets(FlatBufferBuilder builder, MysteryPetRules rules, DungeonProgress progress, uint now) =>
        PlayerInfo.CreateMysteryPetListVector(builder,
            [.. progress.MysteryPets.Where(pet => rules.IsWaiting(pet, now)).Select(pet => MysteryPet(builder, pet))]);

    public static Offset<DungeonRankEntry> RankEntry(FlatBufferBuilder builder, uint dungeonIndex, uint loopNo, BoardPlace place)
    {
        var nickname = builder.CreateString(place.Run.Nickname);
        var apcDeals = builder.CreateString(place.Run.ApcDeals);
        return DungeonRankEntry.CreateDungeonRankEntry(builder, dungeonIndex, loopNo, place.AccountInfoId, nickname, place.Run.Score, apcDeals, place.Rank);
    }

    /// <summary>The account's own place, with its best run of the loop.</summary>
    public static Offset<DungeonRankEntry> OwnRankEntry(FlatBufferBuilder builder, PlayerState player, uint dungeonIndex, uint loopNo, uint rank)
    {
        var own = player.Dungeons.Loop(dungeonIndex, loopNo);
        var run = new RankedRun(player.NickName, own.Score, own.ApcDeals, own.ScoredAt);
        return RankEntry(builder, dungeonIndex, loopNo, new BoardPlace(player.AccountInfoId, run, rank));
    }

    public static Offset<DungeonRankEntry>[] RankEntries(FlatBufferBuilder builder, uint dungeonIndex, uint loopNo, List<BoardPlace> places) =>
        [.. places.Select(place => RankEntry(builder, dungeonIndex, loopNo, place))];
}
