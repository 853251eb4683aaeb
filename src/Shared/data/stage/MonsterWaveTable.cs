/*
 * Loads monster waves and gathers each row's ten monster columns into one list, so users need not
 * skip unused columns themselves. The lists are filled once, in the constructor.
 */
namespace Tavo.Shared.Data;

/// <summary>Monster waves: up to ten monster indices per wave.</summary>
public sealed class MonsterWaveTable : TableBase<MonsterWaveTable.Row>
{
    public MonsterWaveTable(GameDataLoader loader) : base(loader, "GameData/MonsterWaveList")
    {
        foreach (var row in loadedData_)
        {
            int[] indices = [row.monsterIndex1_, row.monsterIndex2_, row.monsterIndex3_, row.monsterIndex4_, row.monsterIndex5_,
                row.monsterIndex6_, row.monsterIndex7_, row.monsterIndex8_, row.monsterIndex9_, row.monsterIndex10_];
            // Zero marks an unused column and leaves no gap: 5, 0, 7 and seven zeros give [5, 7].
            // Repeated indices stay, and a second pass would append them all again.
            row.monsterList_.AddRange(indices.Where(index => index != 0));
        }
    }

    public sealed class Row : IRow
    {
        public int waveIndex_;
        public int monsterIndex1_;
        public int monsterIndex2_;
        public int monsterIndex3_;
        public int monsterIndex4_;
        public int monsterIndex5_;
        public int monsterIndex6_;
        public int monsterIndex7_;
        public int monsterIndex8_;
        public int monsterIndex9_;
        public int monsterIndex10_;

        /// <summary>The non-zero monster indices in column order.</summary>
        public readonly List<int> monsterList_ = [];
    }
}
