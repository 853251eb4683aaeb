namespace Tavo.Shared.Data;

/// <summary>Timed refills of an item up to a maximum.</summary>
public sealed class RefillTable(GameDataLoader loader) : TableBase<RefillTable.Row>(loader, "GameData/RefillList")
{
    public sealed class Row : IRow
    {
        public uint refillIndex_;
        public uint itemIndex_;
        public long itemCount_;
        public int intervalSecond_;
        public long maxCount_;
    }
}
