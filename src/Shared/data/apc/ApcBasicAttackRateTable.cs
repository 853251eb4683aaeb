namespace Tavo.Shared.Data;

/// <summary>Damage rate of a companion's attacks by its rarity.</summary>
public sealed class ApcBasicAttackRateTable(GameDataLoader loader) : TableBase<ApcBasicAttackRateTable.Row>(loader, "GameData/ApcBasicAttackRate")
{
    /// <summary>The rate of the first row of that rarity in basis points; 10000 (unchanged damage) when there is none.</summary>
    /// <remarks>Asked on every companion hit, so it walks the rows without a closure.</remarks>
    public uint GetRateBpByRarity(RARITY rarity)
    {
        foreach (var row in rowList_)
        {
            if (row.rarity_ == rarity)
                return row.damageRate_;
        }
        return 10000;
    }

    public sealed class Row : IRow
    {
        public RARITY rarity_;
        public uint damageRate_;
    }
}
