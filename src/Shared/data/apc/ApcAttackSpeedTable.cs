namespace Tavo.Shared.Data;

/// <summary>Extra attack speed a companion gets from the rarity of the pet riding it.</summary>
public sealed class ApcAttackSpeedTable(GameDataLoader loader) : TableBase<ApcAttackSpeedTable.Row>(loader, "GameData/ApcAttackSpeed")
{
    /// <summary>The extra speed of the first row of that pet rarity in basis points; 0 when there is none.</summary>
    public uint GetApcAttackSpeedMultiplierByPetRarity(RARITY petRarity) =>
        rowList_.Find(row => row.PetRarity == petRarity)?.ApcAttackSpeedMultiplier ?? 0;

    public sealed class Row : IRow
    {
        public RARITY PetRarity;
        public uint ApcAttackSpeedMultiplier;
    }
}
