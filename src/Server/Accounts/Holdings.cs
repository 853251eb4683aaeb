namespace Tavo.Server.Accounts;

/// <summary>
/// What an account owns beyond its stackables: companions and their formation, pets and theirs,
/// gear and the gear printer, swords, character skills and the nickname count. Formations hold
/// one entry per slot, 0 for an empty one, and pet slot i rides with companion slot i. Stored
/// apart from the account row, and only when a request changed it.
/// </summary>
internal sealed class Holdings
{
    public List<OwnedCompanion> Companions { get; } = [];

    /// <summary>Companion index per formation slot.</summary>
    public List<uint> ApcFormation { get; } = [];

    public List<OwnedPet> Pets { get; } = [];

    /// <summary>Pet uid per formation slot.</summary>
    public List<uint> PetFormation { get; } = [];

    public List<OwnedGear> Gears { get; } = [];

    public ushort GearGachaLevel { get; set; }

    public ushort GearGachaStep { get; set; }

    public List<OwnedSword> Swords { get; } = [];

    /// <summary>The equipped sword; 0 for none.</summary>
    public uint EquippedSword { get; set; }

    /// <summary>Character skill index to level; a skill not listed is at level 0.</summary>
    public Dictionary<uint, uint> SkillLevels { get; } = [];

    public uint NicknameChangeCount { get; set; }

    /// <summary>The last uid given to a pet or a gear piece of this account.</summary>
    public uint LastUid { get; set; }

    /// <summary>Set by a request that changed anything here, so that only such requests store it.</summary>
    public bool Changed { get; set; }

    public uint NextUid() => ++LastUid;

    public int CompanionAt(uint apcIndex) => Companions.FindIndex(companion => companion.ApcIndex == apcIndex);

    public int PetAt(uint uid) => Pets.FindIndex(pet => pet.Uid == uid);

    public int GearAt(uint uid) => Gears.FindIndex(gear => gear.Uid == uid);

    public int SwordAt(uint equipmentIndex) => Swords.FindIndex(sword => sword.EquipmentIndex == equipmentIndex);

    public uint SkillLevel(uint skillIndex) => SkillLevels.GetValueOrDefault(skillIndex);

    /// <summary>Makes these holdings a copy of <paramref name="other"/>, reusing their own storage; the copy starts unchanged.</summary>
    public void CopyFrom(Holdings other)
    {
        Copy(Companions, other.Companions);
        Copy(ApcFormation, other.ApcFormation);
        Copy(Pets, other.Pets);
        Copy(PetFormation, other.PetFormation);
        Copy(Gears, other.Gears);
        GearGachaLevel = other.GearGachaLevel;
        GearGachaStep = other.GearGachaStep;
        Copy(Swords, other.Swords);
        EquippedSword = other.EquippedSword;
        SkillLevels.Clear();
        foreach (var (skill, level) in other.SkillLevels)
            SkillLevels[skill] = level;
        NicknameChangeCount = other.NicknameChangeCount;
        LastUid = other.LastUid;
        Changed = false;
    }

    /// <summary>Catches up with <paramref name="other"/>, copied from these holdings and changed since only if marked <see cref="Changed"/>.</summary>
    public void CatchUp(Holdings other)
    {
        if (other.Changed)
            CopyFrom(other);
        else
            Changed = false;
    }

    private static void Copy<T>(List<T> target, List<T> source)
    {
        target.Clear();
        target.AddRange(source);
    }
}
