namespace Tavo.Shared.Data;

/// <summary>The random options a companion can roll: a spell and the rarity of the option.</summary>
public sealed class ApcRandomOptionTable(GameDataLoader loader) : TableBase<ApcRandomOptionTable.Row>(loader, "GameData/ApcRandomOptionList")
{
    /// <summary>The rarity of the first option with that spell; NONE when there is none.</summary>
    public RARITY getApcRandomOptionRarity(uint spellIndex) => rowList_.Find(row => row.spellIndex_ == spellIndex)?.optionRarity_ ?? RARITY.NONE;

    public sealed class Row : IRow
    {
        public uint randomOptionIndex_;
        public RARITY optionRarity_;
        public uint prob_;
        public uint spellIndex_;
    }
}
