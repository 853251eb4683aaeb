namespace Tavo.Shared.Data;

/// <summary>The pets' option qualities: per group, each quality's weight and value range.</summary>
public sealed class PetQualityGroupTable : TableBase<PetQualityGroupTable.Row>
{
    private readonly Dictionary<int, List<Row>> qualityGroups_;

    public PetQualityGroupTable(GameDataLoader loader) : base(loader, "GameData/PetQualityGroupList")
    {
        qualityGroups_ = RowGroups.By(rowList_, row => row.qualityGroupId_);
    }

    /// <summary>The first row of that quality in that group; null when the group or the quality is absent.</summary>
    public Row? getPetQualityGroupData(int group, int quality) =>
        qualityGroups_.TryGetValue(group, out var rows) ? rows.Find(row => row.quality_ == quality) : null;

    public sealed class Row : IRow
    {
        public int qualityGroupId_;
        public int quality_;
        public int prob_;
        public int minValue_;
        public int maxValue_;
    }
}
