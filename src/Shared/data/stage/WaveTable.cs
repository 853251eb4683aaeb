namespace Tavo.Shared.Data;

/// <summary>Dungeon waves: per wave group, the monsters of each wave with their count and rates.</summary>
public sealed class WaveTable(GameDataLoader loader) : TableBase<WaveTable.Row>(loader, "GameData/WaveList")
{
    /// <summary>The monster type that makes one boss enemy.</summary>
    public const string BossType = "boss";

    /// <summary>The rows of that wave group, in file order.</summary>
    public IEnumerable<Row> getWavesInfoScript(int group) => rowList_.Where(row => row.waveGroupIndex_ == group);

    public sealed class Row : IRow
    {
        public int waveGroupIndex_;
        public int waveIndex_;
        public uint monsterIndex_;
        public int monsterCount_;
        public int healthRate_;
        public int attackRate_;
        public string monsterType_ = "";
    }
}
