namespace Tavo.Shared.Protocol.Records;

public static partial class FenxCommon
{
    public sealed partial class DungeonRankEntryStruct
    {
        /// <summary>A copy of a received entry, for a screen that shows it after its message was handled.</summary>
        public static DungeonRankEntryStruct From(FENX.Network.DungeonRankEntry entry) => new()
        {
            dungeonIndex = entry.DungeonIndex,
            loopNo = entry.LoopNo,
            accountInfoId = entry.AccountInfoId,
            nickname = entry.Nickname ?? "",
            score = entry.Score,
            apcDeals = entry.ApcDeals ?? "",
            rank = entry.Rank,
        };
    }
}
