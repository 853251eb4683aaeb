/*
 * Builds the dungeon-related answers a test delivers to the client, as finished byte arrays. The
 * answer methods go through Wire.Message, which lends them a builder and expects the offset of the
 * finished answer table back; the struct helpers only prepare input for them. FlatBuffers cannot
 * start one table or vector while another is still being written, so children are made first and
 * only their offsets go into the answer. A default offset leaves that field out.
 */
using FENX.Network;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>The stage-end, DPS dungeon, ranking and capture dungeon answers, as the server writes them.</summary>
internal static class DungeonWire
{
    /// <summary>
    /// The time window is fixed at 100 to 200 and is not a parameter, so a test that depends on it
    /// must place its clock around those values.
    /// </summary>
    public static MysteryPetStruct MysteryPet(uint uid, string category = "slime", uint level = 1, uint tryCount = 0) =>
        new() { uid = uid, petCategory = category, petLevel = level, tryCount = tryCount, startTime = 100, endTime = 200 };

    public static DungeonStruct Schedule(uint dungeonIndex, uint start, uint end, uint loop = 1, uint clears = 0) =>
        new() { dungeonIndex = dungeonIndex, schLoopNo = loop, schStartTime = start, schEndTime = end, schClearCount = clears };

    /// <summary>A stage end with its mystery pet changes and an empty reward.</summary>
    public static byte[] StageEndWithPets(uint seqNo, uint[] removed, MysteryPetStruct? newPet) =>
        Message(UAns.StageEndAns, seqNo, b =>
        {
            var reward = new RewardResultStruct().make(b);
            var pet = newPet?.make(b) ?? default;
            // An empty array still writes a vector, of length 0. Only the pet can be missing from
            // this answer.
            var removedList = StageEndAns.CreateRemovedMysteryPetUidsVector(b, removed);
            // Reports a cleared stage (flag 1) and stage 3, the same values Wire.StageEnd uses by
            // default.
            return StageEndAns.CreateStageEndAns(b, 1, 3, rewardResultOffset: reward, newMysteryPetOffset: pet, removedMysteryPetUidsOffset: removedList).Value;
        });

    public static byte[] CaptureEnter(uint seqNo, uint mysteryPetUid, uint dungeonIndex) =>
        Message(UAns.CaptureDungeonEnterAns, seqNo, b => CaptureDungeonEnterAns.CreateCaptureDungeonEnterAns(b, mysteryPetUid, dungeonIndex).Value);

    public static byte[] CaptureExit(uint seqNo) =>
        Message(UAns.CaptureDungeonExitAns, seqNo, b => CaptureDungeonExitAns.CreateCaptureDungeonExitAns(b).Value);

    /// <summary>
    /// The outcome travels as a byte, 1 for true and 0 for false. The reward does not depend on it,
    /// so a failed try can carry one and a successful try can go without.
    /// </summary>
    public static byte[] CaptureTry(uint seqNo, uint mysteryPetUid, bool success, uint tryCount, RewardResultStruct? reward) =>
        Message(UAns.CaptureDungeonTryCaptureAns, seqNo, b =>
        {
            var result = reward?.make(b) ?? default;
            return CaptureDungeonTryCaptureAns.CreateCaptureDungeonTryCaptureAns(b, mysteryPetUid, success ? (byte)1 : (byte)0, tryCount, result).Value;
        });

    public static byte[] DpsEnter(uint seqNo, uint dungeonIndex, params StackableStruct[] changed) =>
        Message(UAns.DpsDungeonEnterAns, seqNo, b =>
        {
            // The spread runs each make call before the vector is started, and the offsets keep
            // the caller's order.
            var list = DpsDungeonEnterAns.CreateChangedStackableVector(b, [.. changed.Select(s => s.make(b))]);
            return DpsDungeonEnterAns.CreateDpsDungeonEnterAns(b, dungeonIndex, list).Value;
        });

    public static byte[] DpsExit(uint seqNo, uint dungeonIndex, uint clearCount, RewardResultStruct? reward) =>
        Message(UAns.DpsDungeonExitAns, seqNo, b =>
        {
            var result = reward?.make(b) ?? default;
            return DpsDungeonExitAns.CreateDpsDungeonExitAns(b, dungeonIndex, 1, clearCount, rewardResultOffset: result).Value;
        });

    /// <summary>A refresh with its schedules, an optional rank reward (null: none) and an optional reward.</summary>
    public static byte[] DpsRefresh(uint seqNo, DungeonStruct[] schedules, uint? rank = null, RewardResultStruct? reward = null) =>
        Message(UAns.DpsDungeonRefreshAns, seqNo, b =>
        {
            var list = DpsDungeonRefreshAns.CreateDungeonListVector(b, [.. schedules.Select(s => s.make(b))]);
            // Only null leaves the rank reward out; a rank of 0 still writes one. Its dungeon and
            // loop are fixed at 1, whatever the schedules hold.
            var rankReward = rank is { } r ? new DungeonRankRewardStruct { dungeonIndex = 1, loopNo = 1, rank = r }.make(b) : default;
            var result = reward?.make(b) ?? default;
            return DpsDungeonRefreshAns.CreateDpsDungeonRefreshAns(b, list, rankRewardOffset: rankReward, rewardResultOffset: result).Value;
        });

    public static byte[] RankList(uint seqNo, uint dungeonIndex, uint loopNo, params DungeonRankEntryStruct[] ranks) =>
        Message(UAns.DungeonRankListAns, seqNo, b =>
        {
            // Entries go out in the order given; nothing here sorts them by rank.
            var list = DungeonRankListAns.CreateRanksVector(b, [.. ranks.Select(r => r.make(b))]);
            return DungeonRankListAns.CreateDungeonRankListAns(b, dungeonIndex, loopNo, list).Value;
        });
}
