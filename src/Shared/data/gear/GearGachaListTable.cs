namespace Tavo.Shared.Data;

/// <summary>The gear printer's rarity odds per printer level, in millionths.</summary>
public sealed class GearGachaListTable : TableBase<GearGachaListTable.Row>
{
    private readonly int maxGearGachaLevel_;

    public GearGachaListTable(GameDataLoader loader) : base(loader, "GameData/GearGachaList")
    {
        foreach (var row in rowList_)
            maxGearGachaLevel_ = Math.Max(maxGearGachaLevel_, row.gearGachaLevel_);
    }

    /// <summary>The highest printer level of the table; 0 when it has no rows.</summary>
    public int MaxGearGachaLevel => maxGearGachaLevel_;

    /// <summary>The first row of that printer level, or null.</summary>
    public Row? getRowByGearGachaLevel(int level) => rowList_.Find(row => row.gearGachaLevel_ == level);

    public sealed class Row : IRow
    {
        public int gearGachaLevel_;
        public int probCOMMON;
        public int probUNCOMMON;
        public int probRARE;
        public int probEPIC;
        public int probLEGENDARY;
        public int probMYTHIC;
        public int probIMMORTAL;

        public int GearGachsLevel => gearGachaLevel_;
        public int ProbCOMMON => probCOMMON;
        public int ProbUNCOMMON => probUNCOMMON;
        public int ProbRARE => probRARE;
        public int ProbEPIC => probEPIC;
        public int ProbLEGENDARY => probLEGENDARY;
        public int ProbMYTHIC => probMYTHIC;
        public int ProbIMMORTAL => probIMMORTAL;
    }
}
