using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Companions: a drawn companion arrives at level 1 with one copy, a drawn one already held
/// gains a copy, and a level is left by spending the copies the level-up table asks for it.
/// Each operation checks everything before it changes anything.
/// </summary>
internal static class CompanionRules
{
    public static void AddCopy(Holdings holdings, uint apcIndex)
    {
        var at = holdings.CompanionAt(apcIndex);
        if (at < 0)
            holdings.Companions.Add(new OwnedCompanion(apcIndex, 1, 1));
        else
            holdings.Companions[at] = holdings.Companions[at] with { Count = holdings.Companions[at].Count + 1 };
    }

    /// <summary>One level for the companion, paid with its copies; null when done, else why not.</summary>
    public static string? LevelUp(Holdings holdings, ApcLevelUpTable levels, uint apcIndex)
    {
        var at = holdings.CompanionAt(apcIndex);
        if (at < 0)
            return $"companion {apcIndex} is not held";
        var companion = holdings.Companions[at];
        var material = levels.GetApcLevelUpMaterialCount(Math.Max(companion.Level, 1));
        if (material == 0)
            return $"companion {apcIndex} is at its last level, {companion.Level}";
        if (companion.Count < material)
            return $"companion {apcIndex} at level {companion.Level} needs {material} copies, {companion.Count} held";
        holdings.Companions[at] = companion with { Level = Math.Max(companion.Level, 1) + 1, Count = companion.Count - material };
        return null;
    }

    /// <summary>Every companion as many levels as its copies pay for; the ones that rose, in holding order.</summary>
    public static List<uint> LevelUpAll(Holdings holdings, ApcLevelUpTable levels)
    {
        var raised = new List<uint>();
        foreach (var companion in holdings.Companions.ToArray())
        {
            var rose = false;
            while (LevelUp(holdings, levels, companion.ApcIndex) is null)
                rose = true;
            if (rose)
                raised.Add(companion.ApcIndex);
        }
        return raised;
    }

    /// <summary>Stores the companion formation; each entry is empty or a held companion, none twice.</summary>
    public static string? SetFormation(Holdings holdings, int slots, IReadOnlyList<uint> formation) =>
        Formations.Store(holdings.ApcFormation, slots, formation, apcIndex => holdings.CompanionAt(apcIndex) >= 0, "companion");

    /// <summary>
    /// The draw of a summon row: its price paid, then as many companions as it gives, each by the
    /// weights of its package's companion entries. The drawn indices are appended to
    /// <paramref name="drawn"/> in draw order.
    /// </summary>
    public static string? Draw(PlayerState player, GameRules rules, uint gachaIndex, IServerRandom random, Costs costs, List<uint> drawn)
    {
        if (rules.Data.getTable<GachaApcTable>().GetGachaApcInfo(gachaIndex) is not { } row)
            return $"summon {gachaIndex} has no row";
        if (row.costType_ is not (COST_TYPE.STACKABLE or COST_TYPE.CASH))
            return $"summon {gachaIndex} is paid by {row.costType_}, which is not served here";
        if (row.gachaCount_ <= 0)
            return $"summon {gachaIndex} draws nothing";
        var packages = rules.Data.getTable<PackageRandomTable>().PackageRandomList;
        var pool = packages.TryGetValue((uint)row.packageItemIndex_, out var entries)
            ? entries.Where(entry => entry.apcIndex_ != 0).ToList()
            : [];
        if (pool.Count == 0 || pool.All(entry => entry.prob_ == 0))
            return $"summon {gachaIndex} draws from package {row.packageItemIndex_}, which holds no companion";
        if (costs.Add((uint)row.costIndex_, row.costValue_).TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        for (var draw = 0; draw < row.gachaCount_; draw++)
        {
            var apcIndex = pool[random.Weighted(pool, entry => entry.prob_)].apcIndex_;
            AddCopy(player.Holdings, apcIndex);
            drawn.Add(apcIndex);
        }
        return null;
    }
}
