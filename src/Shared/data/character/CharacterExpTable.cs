namespace Tavo.Shared.Data;

/// <summary>The character's level curve, keyed by level: what levelling up from each level costs and gives.</summary>
public sealed class CharacterExpTable(GameDataLoader loader) : TableBase<CharacterExpTable.Row>(loader, "GameData/CharacterExpList")
{
    /// <summary>The experience needed to level up from <paramref name="level"/>; 0 beyond the table.</summary>
    public long getCharacterExp(int level) => level < 0 ? 0 : getRowByIndex((uint)level)?.costItemCount_ ?? 0;

    /// <summary>The number of levels in the table.</summary>
    public int getCharacterMaxLevel() => rowDict_.Count;

    public sealed class Row : IRow
    {
        public int level_;
        public int costItemIndex_;
        public long costItemCount_;
        public int rewardItemIndex_;
        public int rewardItemCount_;
    }
}
