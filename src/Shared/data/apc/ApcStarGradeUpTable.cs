namespace Tavo.Shared.Data;

/// <summary>The materials of raising a companion's star grade, grouped by companion.</summary>
public sealed class ApcStarGradeUpTable : TableBase<ApcStarGradeUpTable.Row>
{
    private readonly Dictionary<uint, List<Row>> starGradeUpUpInfos_;

    public ApcStarGradeUpTable(GameDataLoader loader) : base(loader, "GameData/ApcStarGradeUpList")
    {
        starGradeUpUpInfos_ = RowGroups.By(rowList_, row => row.apcIndex_);
    }

    /// <summary>Companion index to its star-grade rows in file order.</summary>
    public IReadOnlyDictionary<uint, List<Row>> starGradeUpUpInfos => starGradeUpUpInfos_;

    public sealed class Row : IRow
    {
        public uint apcIndex_;
        public uint starGrade_;
        public uint materialApcIndex_;
        public int materialApcCount_;
    }
}
