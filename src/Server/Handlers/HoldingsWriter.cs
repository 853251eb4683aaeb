using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Writes an account's holdings as the client reads them, in the login record and in answers.</summary>
internal static class HoldingsWriter
{
    public static Offset<Apc> Companion(FlatBufferBuilder builder, OwnedCompanion companion) =>
        Apc.CreateApc(builder, i: companion.ApcIndex, l: companion.Level, c: companion.Count,
            option01: companion.Option1, option02: companion.Option2, option03: companion.Option3);

    public static Offset<Pet> Pet(FlatBufferBuilder builder, OwnedPet pet) =>
        FENX.Network.Pet.CreatePet(builder, uid: pet.Uid, index: pet.PetIndex, quality: pet.Quality, skillValue: pet.SkillValue);

    /// <summary>A piece without rolled values tells the client to take its row's default stats.</summary>
    public static Offset<Gear> Gear(FlatBufferBuilder builder, OwnedGear gear)
    {
        var values = builder.CreateString(gear.Values);
        return FENX.Network.Gear.CreateGear(builder, gear.Uid, gear.GearIndex, gear.Level, values, gear.IsUse ? (byte)1 : (byte)0);
    }

    public static Offset<Equipment> Sword(FlatBufferBuilder builder, OwnedSword sword) =>
        Equipment.CreateEquipment(builder, sword.EquipmentIndex, sword.Level, sword.Count);

    /// <summary>Every skill of the skill table at its level, 0 for one never raised.</summary>
    public static Offset<Skill>[] Skills(FlatBufferBuilder builder, GameRules rules, Holdings holdings) =>
        [.. rules.Skills.getRowList().Select(row => Skill.CreateSkill(builder, row.skillIndex_, holdings.SkillLevel(row.skillIndex_)))];

    /// <summary>One entry per slot, a stored formation shorter than the slots padded with empty ones.</summary>
    public static uint[] Slots(List<uint> formation, int slots) =>
        [.. formation, .. Enumerable.Repeat(0u, Math.Max(0, slots - formation.Count))];

    public static Offset<ApcFormation>[] ApcFormation(FlatBufferBuilder builder, GameRules rules, Holdings holdings) =>
        [.. Slots(holdings.ApcFormation, rules.FormationSlots).Select(apcIndex => FENX.Network.ApcFormation.CreateApcFormation(builder, apcIndex))];

    public static Offset<PetFormation>[] PetFormation(FlatBufferBuilder builder, GameRules rules, Holdings holdings) =>
        [.. Slots(holdings.PetFormation, rules.FormationSlots).Select(uid => FENX.Network.PetFormation.CreatePetFormation(builder, uid))];
}
