namespace Tavo.Shared.Data;

/// <summary>The cost steps of levelling the gear printer up, grouped by printer level.</summary>
public sealed class GearGachaLevelUpListTable : TableBase<GearGachaLevelUpListTable.Row>
{
    private readonly Dictionary<int, List<Row>> gearGachalevelStepDic_;

    public GearGachaLevelUpListTable(GameDataLoader loader) : base(loader, "GameData/GearGachaLevelUpList")
    {
        gearGachalevelStepDic_ = RowGroups.By(rowList_, row => row.gearGachaLevel_);
    }

    /// <summary>The table's own list of that level's steps in file order, or null.</summary>
    public IReadOnlyList<Row>? getGearGachaLevelStepList(int level) => gearGachalevelStepDic_.GetValueOrDefault(level);

    public sealed class Row : IRow
    {
        public int gearGachaLevel_;
        public int levelUpStep_;
        public int costIndex_;
        public int costCount_;

        public int GearGachaLevel => gearGachaLevel_;
        public int LevelUpStep => levelUpStep_;
        public int CostIndex => costIndex_;
        public int CostCount => costCount_;
    }
}
