namespace Tavo.Shared.Data;

/// <summary>Copies of the same companion needed to level a companion up from each level.</summary>
public sealed class ApcLevelUpTable : TableBase<ApcLevelUpTable.Row>
{
    private readonly uint maxLevel_;

    public ApcLevelUpTable(GameDataLoader loader) : base(loader, "GameData/ApcLevelUp")
    {
        foreach (var row in rowList_)
            maxLevel_ = Math.Max(maxLevel_, row.apcLevel_);
        loader_.getTable<ApcTable>().CheckCooltimes(GetMaxLevel());
    }

    /// <summary>Copies needed to level up from that level; 0 means no level-up from there.</summary>
    public uint GetApcLevelUpMaterialCount(uint level) => rowList_.Find(row => row.apcLevel_ == level)?.materialApcCount_ ?? 0;

    /// <summary>The highest level a companion can reach: one above the highest level that can still level up.</summary>
    public uint GetMaxLevel() => maxLevel_ + 1;

    public sealed class Row : IRow
    {
        public uint apcLevel_;
        public uint materialApcCount_;
    }
}
