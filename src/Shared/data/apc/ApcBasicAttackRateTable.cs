namespace Tavo.Client.Data;

/// <summary>Damage rate of a companion's attacks by its rarity.</summary>
public sealed class ApcBasicAttackRateTable(GameDataLoader loader) : TableBase<ApcBasicAttackRateTable.Row>(loader, "GameData/ApcBasicAttackRate")
{
    /// <summary>The rate of the first row of that rarity in basis points; 10000 (unchanged damage) when there is none.</summary>
    public uint GetRateBpByRarity(RARITY rarity) => rowList_.Find(row => row.rarity_ == rarity)?.damageRate_ ?? 10000;

    public sealed class Row : IRow
    {
        public RARITY rarity_;
        public uint damageRate_;
    }
}
