namespace Tavo.Shared.Data;

/// <summary>Battle patterns: per pattern group, which base stat each monster of each wave has.</summary>
public sealed class BattlePatternTable(GameDataLoader loader) : TableBase<BattlePatternTable.Row>(loader, "GameData/BattlePattern")
{
    /// <summary>The rows of that pattern group, in file order.</summary>
    public IEnumerable<Row> GetRowsByPatternGroupIndex(int group) => rowList_.Where(row => row.patternGroupIndex_ == group);

    public sealed class Row : IRow
    {
        public int patternGroupIndex_;
        public uint waveOrder_;
        public uint monsterOrder_;
        public int baseStatIndex_;
        public uint posIndex_;
        public uint timeSecondBp_;
    }
}
