/*
 * Builds dungeon request bodies as delegates that write one table into the builder they are given
 * and return its offset, so the caller decides when the message is built.
 */
using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>The dungeon requests as a test client sends them.</summary>
internal static class DungeonRequests
{
    public static Func<FlatBufferBuilder, int> Enter(uint dungeon) => b => DpsDungeonEnterReq.CreateDpsDungeonEnterReq(b, dungeon).Value;

    /// <summary>
    /// The string is an argument, so it is written before the table starts; FlatBuffers does not
    /// allow one to be created inside an open table.
    /// </summary>
    public static Func<FlatBufferBuilder, int> Exit(uint dungeon, byte isClear, uint damage, string apcDeals) =>
        b => DpsDungeonExitReq.CreateDpsDungeonExitReq(b, dungeon, isClear, damage, b.CreateString(apcDeals)).Value;

    public static Func<FlatBufferBuilder, int> RankList(uint dungeon, uint loopNo) => b => DungeonRankListReq.CreateDungeonRankListReq(b, dungeon, loopNo).Value;

    public static Func<FlatBufferBuilder, int> CaptureEnter(uint uid) => b => CaptureDungeonEnterReq.CreateCaptureDungeonEnterReq(b, uid).Value;

    /// <summary>
    /// The schema takes the capsule last, after both hit point values. All four are uint, so
    /// swapped arguments would still compile.
    /// </summary>
    public static Func<FlatBufferBuilder, int> TryCapture(uint uid, uint capsule, uint maxHp = 100, uint currentHp = 0) =>
        b => CaptureDungeonTryCaptureReq.CreateCaptureDungeonTryCaptureReq(b, uid, maxHp, currentHp, capsule).Value;
}
