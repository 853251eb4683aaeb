using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Pets: caught with a capsule (also in the capture dungeon), their option rerolled with blue dice, placed in the pet
/// formation. Pet slot i rides with companion slot i, so a pet is given to a companion by
/// putting it in that companion's slot.
/// </summary>
internal static class PetRules
{
    /// <summary>Stores the pet formation; each entry is empty or a held pet, none twice.</summary>
    public static string? SetFormation(Holdings holdings, int slots, IReadOnlyList<uint> formation) =>
        Formations.Store(holdings.PetFormation, slots, formation, uid => holdings.PetAt(uid) >= 0, "pet");

    /// <summary>The pet rides with the companion: it moves to the companion's slot, leaving any other slot it had empty.</summary>
    public static string? Equip(Holdings holdings, int slots, uint apcIndex, uint petUid)
    {
        if (holdings.PetAt(petUid) < 0)
            return $"pet {petUid} is not held";
        var slot = apcIndex == 0 ? -1 : holdings.ApcFormation.IndexOf(apcIndex);
        if (slot < 0)
            return $"companion {apcIndex} is not in the formation";
        var formation = new List<uint>(holdings.PetFormation);
        while (formation.Count < slots)
            formation.Add(0);
        var held = formation.IndexOf(petUid);
        if (held >= 0)
            formation[held] = 0;
        formation[slot] = petUid;
        Formations.Fill(holdings.PetFormation, formation, slots);
        return null;
    }

    /// <summary>A new option value within the range of the pet's quality, for the blue dice it costs.</summary>
    public static string? ChangeOption(PlayerState player, GameRules rules, uint petUid, IServerRandom random, Costs costs)
    {
        var holdings = player.Holdings;
        var at = holdings.PetAt(petUid);
        if (at < 0)
            return $"pet {petUid} is not held";
        var pet = holdings.Pets[at];
        if (rules.Data.getTable<PetTable>().getPetData(pet.PetIndex) is not { } row
            || rules.Data.getTable<PetQualityGroupTable>().getPetQualityGroupData(row.qualityGroupId_, pet.Quality) is not { } quality)
            return $"pet {petUid} of kind {pet.PetIndex} has no option range for quality {pet.Quality}";
        var price = rules.Data.GetGameConstInt("PetOptionChangeCost");
        if (costs.Add((uint)STACKABLE.BLUE_DICE, price).TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        holdings.Pets[at] = pet with { SkillValue = RollValue(random, quality) };
        return null;
    }

    /// <summary>
    /// A new pet for one capsule: any kind of the pet table, equally likely; its quality by its
    /// quality group's weights, its option value within that quality's range.
    /// </summary>
    public static string? Capture(PlayerState player, GameRules rules, uint capsule, IServerRandom random, Costs costs, out OwnedPet caught)
    {
        caught = default;
        if (capsule is < (uint)STACKABLE.PET_CAPSULE_1 or > (uint)STACKABLE.PET_CAPSULE_3)
            return $"item {capsule} is not a capsule";
        var kinds = rules.Data.getTable<PetTable>().getRowList();
        if (kinds.Count == 0)
            return "the pet table is empty";
        var kind = kinds[random.Next(kinds.Count)];
        if (DrawQuality(rules, kind, random) is not { } quality)
            return $"pet {kind.petIndex_} has no qualities in group {kind.qualityGroupId_}";
        if (costs.Add(capsule, 1).TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        caught = Own(player, kind, quality, random);
        return null;
    }

    /// <summary>A quality of the kind's quality group drawn by its weights; null when the group has none to draw.</summary>
    public static PetQualityGroupTable.Row? DrawQuality(GameRules rules, PetTable.Row kind, IServerRandom random)
    {
        var qualities = rules.Data.getTable<PetQualityGroupTable>().getRowList().Where(row => row.qualityGroupId_ == kind.qualityGroupId_).ToList();
        var drawn = random.Weighted(qualities, row => row.prob_);
        return drawn < 0 ? null : qualities[drawn];
    }

    /// <summary>A new pet of that kind and quality for the account, its option value drawn within the quality's range.</summary>
    public static OwnedPet Own(PlayerState player, PetTable.Row kind, PetQualityGroupTable.Row quality, IServerRandom random)
    {
        var pet = new OwnedPet(player.Holdings.NextUid(), kind.petIndex_, (ushort)quality.quality_, RollValue(random, quality));
        player.Holdings.Pets.Add(pet);
        return pet;
    }

    private static uint RollValue(IServerRandom random, PetQualityGroupTable.Row quality)
    {
        var low = Math.Max(quality.minValue_, 0);
        var high = Math.Max(quality.maxValue_, low);
        return (uint)(low + random.Next(high - low + 1));
    }
}
