using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Swords: a held sword can be equipped; enhancing raises its level, each level paid by the
/// enhance table for the sword's rarity; merging turns copies of a sword into copies of the
/// next one, paid by the merge table for its rarity.
/// </summary>
internal static class SwordRules
{
    public const uint FirstSword = 1000;
    public const uint LastSword = 1034;

    public static string? Equip(Holdings holdings, uint equipmentIndex)
    {
        var at = holdings.SwordAt(equipmentIndex);
        if (at < 0 || holdings.Swords[at].Count == 0)
            return $"sword {equipmentIndex} is not held";
        holdings.EquippedSword = equipmentIndex;
        return null;
    }

    /// <summary>Levels for one request: what is asked, at least one. Counted in 64 bits, so no amount wraps past the top level.</summary>
    public static string? Enhance(PlayerState player, GameRules rules, uint equipmentIndex, uint addLevel, Costs costs)
    {
        var holdings = player.Holdings;
        var at = holdings.SwordAt(equipmentIndex);
        if (at < 0 || holdings.Swords[at].Count == 0)
            return $"sword {equipmentIndex} is not held";
        if (rules.Data.getTable<EquipmentTable>().getEquipmentInfoScript((int)equipmentIndex) is not { } row)
            return $"sword {equipmentIndex} has no row";
        var sword = holdings.Swords[at];
        var top = (long)sword.Level + Math.Max(addLevel, 1);
        var enhance = rules.Data.getTable<EquipmentEnhanceTable>();
        for (var level = (long)sword.Level + 1; level <= top; level++)
        {
            if (level > int.MaxValue || enhance.getEquipmentEnhanceInfoScript((int)level) is not { } step)
                return $"sword {equipmentIndex} cannot reach level {level}";
            costs.Add((uint)step.stackableIndex_, step.getStakableCount(row.rarity_));
        }
        if (costs.TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        holdings.Swords[at] = sword with { Level = (uint)top };
        return null;
    }

    /// <summary>
    /// Each merge spends a fixed number of copies of the sword for one copy of the next sword; the
    /// equipped sword keeps at least one copy. The swords whose counts changed are written to
    /// <paramref name="changed"/>.
    /// </summary>
    public static string? Merge(PlayerState player, GameRules rules, uint equipmentIndex, uint mergeCount, Costs costs, List<OwnedSword> changed)
    {
        var holdings = player.Holdings;
        if (mergeCount == 0)
            return "a merge of no swords";
        var swords = rules.Data.getTable<EquipmentTable>();
        var at = holdings.SwordAt(equipmentIndex);
        if (at < 0 || swords.getEquipmentInfoScript((int)equipmentIndex) is not { } row)
            return $"sword {equipmentIndex} is not held";
        if (equipmentIndex >= LastSword || swords.getEquipmentInfoScript((int)equipmentIndex + 1) is null)
            return $"sword {equipmentIndex} is the last";
        var spent = (long)rules.Data.GetGameConstInt("EquipmentMergeCount") * mergeCount;
        var keep = holdings.EquippedSword == equipmentIndex ? 1 : 0;
        var sword = holdings.Swords[at];
        if (spent <= 0 || sword.Count - spent < keep)
            return $"sword {equipmentIndex}: {sword.Count} copies held, {spent + keep} needed";
        if (rules.Data.getTable<EquipmentMergeTable>().getEquipmentMergeInfoScript(row.rarity_) is not { } price)
            return $"swords of rarity {row.rarity_} have no merge price";
        costs.Add((uint)price.stackableIndex1_, (long)price.stackableCount1_ * mergeCount)
            .Add((uint)price.stackableIndex2_, (long)price.stackableCount2_ * mergeCount);
        if (costs.TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        holdings.Swords[at] = sword with { Count = (uint)(sword.Count - spent) };
        var nextIndex = equipmentIndex + 1;
        var next = holdings.SwordAt(nextIndex);
        if (next < 0)
            holdings.Swords.Add(new OwnedSword(nextIndex, 0, mergeCount));
        else
        {
            var count = (long)holdings.Swords[next].Count + mergeCount;
            holdings.Swords[next] = holdings.Swords[next] with { Count = (uint)Math.Min(count, uint.MaxValue) };
        }
        changed.Add(holdings.Swords[at]);
        changed.Add(holdings.Swords[holdings.SwordAt(nextIndex)]);
        return null;
    }
}
