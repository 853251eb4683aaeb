using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Gear: the printer turns one gear ticket into one piece, its rarity drawn by the odds of the
/// printer's level and its slot equally among the pieces of that rarity; one piece per slot
/// type is in use; a piece not in use sells for gold; the printer rises step by step, paying
/// each step, and a level once its steps are done.
/// </summary>
internal static class GearRules
{
    private static readonly RARITY[] Rarities =
        [RARITY.COMMON, RARITY.UNCOMMON, RARITY.RARE, RARITY.EPIC, RARITY.LEGENDARY, RARITY.MYTHIC, RARITY.IMMORTAL];

    /// <summary>Level of a printed piece.</summary>
    public const uint PrintedLevel = 1;

    public static string? Print(PlayerState player, GameRules rules, int count, IServerRandom random, Costs costs, List<OwnedGear> printed)
    {
        var holdings = player.Holdings;
        if (count <= 0)
            return "a print of no pieces";
        if (rules.Data.getTable<GearGachaListTable>().getRowByGearGachaLevel(holdings.GearGachaLevel) is not { } odds)
            return $"printer level {holdings.GearGachaLevel} has no odds";
        int[] weights = [odds.probCOMMON, odds.probUNCOMMON, odds.probRARE, odds.probEPIC, odds.probLEGENDARY, odds.probMYTHIC, odds.probIMMORTAL];
        var pieces = rules.Data.getTable<GearListTable>().getRowList()
            .Where(row => row.gearType_ is >= GEAR_TYPE.WEAPON and <= GEAR_TYPE.BRACELET).ToList();
        var draws = new List<GearListTable.Row>(count);
        for (var print = 0; print < count; print++)
        {
            var drawn = random.Weighted(weights, weight => weight);
            if (drawn < 0)
                return $"printer level {holdings.GearGachaLevel} gives no rarity";
            var rarity = Rarities[drawn];
            var ofRarity = pieces.Where(row => row.rarity_ == rarity).ToList();
            if (ofRarity.Count == 0)
                return $"no gear of rarity {rarity} to print";
            draws.Add(ofRarity[random.Next(ofRarity.Count)]);
        }
        if (costs.Add((uint)STACKABLE.GEAR_TICKET, count).TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        foreach (var row in draws)
        {
            var piece = new OwnedGear(holdings.NextUid(), row.gearIndex_, PrintedLevel, "", false);
            holdings.Gears.Add(piece);
            printed.Add(piece);
        }
        return null;
    }

    /// <summary>
    /// Puts a piece not in use in use in its slot; the previous one named must be the slot's piece
    /// in use, or 0 for an empty slot.
    /// </summary>
    public static string? Swap(Holdings holdings, GearListTable gearList, uint previousUid, uint nextUid)
    {
        var next = holdings.GearAt(nextUid);
        if (next < 0)
            return $"gear {nextUid} is not held";
        if (holdings.Gears[next].IsUse)
            return $"gear {nextUid} is in use already";
        if (gearList.getGearData(holdings.Gears[next].GearIndex) is not { } row)
            return $"gear {nextUid} has no row";
        var inUse = holdings.Gears.FindIndex(gear => gear.IsUse && gearList.getGearData(gear.GearIndex)?.gearType_ == row.gearType_);
        var inUseUid = inUse < 0 ? 0 : holdings.Gears[inUse].Uid;
        if (previousUid != inUseUid)
            return $"the {row.gearType_} in use is {inUseUid}, not {previousUid}";
        if (inUse >= 0)
            holdings.Gears[inUse] = holdings.Gears[inUse] with { IsUse = false };
        holdings.Gears[next] = holdings.Gears[next] with { IsUse = true };
        return null;
    }

    /// <summary>Sells a piece not in use; the gold it gives doubles with each rarity above common.</summary>
    public static string? Sell(PlayerState player, GameRules rules, uint gearUid, out long gold)
    {
        gold = 0;
        var holdings = player.Holdings;
        var at = holdings.GearAt(gearUid);
        if (at < 0)
            return $"gear {gearUid} is not held";
        if (holdings.Gears[at].IsUse)
            return $"gear {gearUid} is in use";
        gold = SellPrice(rules, holdings.Gears[at].GearIndex);
        holdings.Gears.RemoveAt(at);
        player.Inventory.Add((uint)STACKABLE.GOLD, gold);
        return null;
    }

    public static long SellPrice(GameRules rules, uint gearIndex)
    {
        var rarity = rules.Data.getTable<GearListTable>().getGearData(gearIndex)?.rarity_ ?? RARITY.COMMON;
        var steps = Math.Clamp((int)rarity - 1, 0, Rarities.Length - 1);
        return (long)rules.Data.GetGameConstInt("GearSellGold") << steps;
    }

    /// <summary>
    /// The printer's next step, paid by its row; once a level's steps are all taken, the next
    /// request raises the level and starts its steps over. A level without steps is the last.
    /// </summary>
    public static string? LevelUpPrinter(PlayerState player, GameRules rules, Costs costs)
    {
        var holdings = player.Holdings;
        var steps = rules.Data.getTable<GearGachaLevelUpListTable>().getGearGachaLevelStepList(holdings.GearGachaLevel);
        if (steps is null || steps.Count == 0)
            return $"printer level {holdings.GearGachaLevel} is the last";
        if (holdings.GearGachaStep >= steps.Count)
        {
            if (rules.Data.getTable<GearGachaListTable>().getRowByGearGachaLevel(holdings.GearGachaLevel + 1) is null)
                return $"printer level {holdings.GearGachaLevel} is the last";
            holdings.GearGachaLevel++;
            holdings.GearGachaStep = 0;
            return null;
        }
        var next = steps.FirstOrDefault(step => step.levelUpStep_ == holdings.GearGachaStep + 1);
        if (next is null)
            return $"printer level {holdings.GearGachaLevel} has no step {holdings.GearGachaStep + 1}";
        if (costs.Add((uint)next.costIndex_, next.costCount_).TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        holdings.GearGachaStep++;
        return null;
    }
}
