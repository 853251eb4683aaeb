namespace Tavo.Shared.Data;

/// <summary>Levelled stat bonuses ("spells") that skills and other items grant.</summary>
public sealed class SpellTable(GameDataLoader loader) : TableBase<SpellTable.Row>(loader, "GameData/SpellList")
{
    /// <summary>The first row with that spell index, or null.</summary>
    public Row? getSpellInfoScript(int spellIndex) => rowList_.Find(row => row.spellIndex_ == spellIndex);

    public sealed class Row : IRow
    {
        public int spellIndex_;
        public string spellNameStringKey_ = "";
        public STATUS status_;
        public int spellInitValue_;
        public int spellLevelUpValue_;

        /// <summary>The value at a level, in 64 bits so high levels cannot wrap.</summary>
        public long getSpellValueByLevel(int level) => spellInitValue_ + (long)level * spellLevelUpValue_;
    }
}
