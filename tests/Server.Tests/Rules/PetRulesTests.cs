/*
 * Exercises PetRules: storing a pet formation, giving a pet to a companion, rerolling a pet's
 * option and catching new pets. WithPets prepares a starter player with two pets and two
 * companions placed in known slots, and most cases build on those positions. A pet formation is
 * parallel to the companion formation, so a pet belongs to whichever companion stands in the same
 * slot. Scripted rolls fix the random parts, and refusals are messages checked along with the
 * unchanged state.
 */
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Rules.RuleFixture;

namespace Tavo.Server.Tests.Rules;

/// <summary>Pet formations, giving a pet to a companion, option rerolls and captures under the sample data.</summary>
public sealed class PetRulesTests
{
    /// <summary>
    /// Pet 11 has quality 1 and value 60, pet 12 quality 2 and value 250; the reroll ranges depend
    /// on those qualities.
    /// </summary>
    private static PlayerState WithPets()
    {
        var player = Player();
        player.Holdings.Pets.AddRange([new(11, 2101, 1, 60), new(12, 2102, 2, 250)]);
        player.Holdings.Companions.AddRange([new(101, 1, 0), new(102, 1, 0)]);
        // Companion 101 stands in slot 0 and 102 in slot 2. The gap at slot 1 makes a rule that
        // used the companion's place in the held list, and not its slot, fail.
        Formations.Fill(player.Holdings.ApcFormation, [101, 0, 102], Sample.FormationSlots);
        return player;
    }

    [Theory]
    [InlineData(new uint[] { 0, 11 }, null, new uint[] { 0, 11, 0, 0, 0 })]
    [InlineData(new uint[] { 11, 11 }, "pet 11 is in two slots", null)]
    [InlineData(new uint[] { 13 }, "pet 13 is not held", null)]
    [InlineData(new uint[] { 0, 0, 0, 0, 0, 11 }, "6 entries for 5 slots", null)]
    public void APetFormationHoldsHeldPetsOnceEach(uint[] formation, string? refusal, uint[]? stored)
    {
        var holdings = WithPets().Holdings;
        Assert.Equal(refusal, PetRules.SetFormation(holdings, Sample.FormationSlots, formation));
        Assert.Equal(stored ?? [0, 0, 0, 0, 0], holdings.PetFormation);
    }

    [Theory]
    // companion, pet, formation before, after; null when refused
    [InlineData(102u, 11u, new uint[] { 0, 0, 0, 0, 0 }, new uint[] { 0, 0, 11, 0, 0 })]
    [InlineData(102u, 11u, new uint[] { 11, 0, 12, 0, 0 }, new uint[] { 0, 0, 11, 0, 0 })]
    [InlineData(101u, 12u, new uint[] { 11, 0, 0, 0, 0 }, new uint[] { 12, 0, 0, 0, 0 })]
    [InlineData(103u, 11u, new uint[] { 0, 0, 0, 0, 0 }, null)]
    [InlineData(0u, 11u, new uint[] { 0, 0, 0, 0, 0 }, null)]
    [InlineData(101u, 99u, new uint[] { 0, 0, 0, 0, 0 }, null)]
    public void GivingAPetToACompanionPutsItInThatCompanionsSlotAndEmptiesItsOldOne(uint apcIndex, uint petUid, uint[] before, uint[]? after)
    {
        var holdings = WithPets().Holdings;
        Formations.Fill(holdings.PetFormation, before, Sample.FormationSlots);

        // Giving 11 to 102 when the pets are 11, 0, 12 moves 11 from slot 0 to slot 2, and the
        // displaced 12 ends in no slot. Companion 0 must be refused although empty formation slots
        // also hold 0, so a plain search for the index would wrongly match slot 1.
        var refusal = PetRules.Equip(holdings, Sample.FormationSlots, apcIndex, petUid);

        Assert.Equal(after is null, refusal is not null);
        Assert.Equal(after ?? before, holdings.PetFormation);
    }

    [Theory]
    // pet, roll within its quality's range, value after; quality 1 of group 1 spans 50..100, quality 2 of group 2 spans 200..300
    [InlineData(11u, 0, 50u)]
    [InlineData(11u, 50, 100u)]
    [InlineData(12u, 37, 237u)]
    public void ARerollDrawsWithinThePetsQualityRangeForOneBlueDie(uint petUid, int roll, uint value)
    {
        var player = WithPets();
        player.Inventory.Set((uint)STACKABLE.BLUE_DICE, 2);
        var random = new ScriptedRandom(roll);

        Assert.Null(PetRules.ChangeOption(player, Sample, petUid, random, new Costs()));

        Assert.Equal(value, player.Holdings.Pets[player.Holdings.PetAt(petUid)].SkillValue);
        Assert.Equal("200:1", Stacks(player));
        // Both ends of a quality's span can be rolled, so the range is one more than the
        // difference: 100 - 50 + 1 = 51 and 300 - 200 + 1 = 101. The roll is added to the lower
        // end, as in 200 + 37 = 237.
        Assert.Equal(petUid == 11 ? 51 : 101, random.Ranges[0]);
    }

    [Fact]
    public void ARerollWithoutADieOrOfAPetNotHeldChangesNothing()
    {
        var player = WithPets();
        // Nothing is scripted for either call, so both refusals must come before a roll.
        Assert.Equal("item 200: 0 held, 1 needed", PetRules.ChangeOption(player, Sample, 11, new ScriptedRandom(), new Costs()));
        Assert.Equal("pet 99 is not held", PetRules.ChangeOption(player, Sample, 99, new ScriptedRandom(), new Costs()));
        Assert.Equal(60u, player.Holdings.Pets[0].SkillValue);
    }

    [Fact]
    public void ACaptureSpendsTheCapsuleAndAddsAPetUnderTheNextUid()
    {
        var player = WithPets();
        player.Holdings.LastUid = 40;
        player.Inventory.Set((uint)STACKABLE.PET_CAPSULE_2, 1);
        var kinds = Sample.Data.getTable<PetTable>().getRowList();
        // The first kind, its quality 2 (rolls 5000.. of 10000 in group 1), value 100 + 7.
        var random = new ScriptedRandom(0, 5000, 7);

        Assert.Null(PetRules.Capture(player, Sample, (uint)STACKABLE.PET_CAPSULE_2, random, new Costs(), out var caught));

        Assert.Equal(new OwnedPet(41, kinds[0].petIndex_, 2, 107), caught);
        Assert.Equal(caught, player.Holdings.Pets[^1]);
        Assert.Equal("", Stacks(player));
        // The rolls come in the order kind, quality, value, and a script in another order would
        // describe a different pet.
        Assert.Equal([kinds.Count, 10000, 51], random.Ranges);
        Assert.Equal("item 501: 0 held, 1 needed", PetRules.Capture(player, Sample, 501, new ScriptedRandom(0, 0), new Costs(), out _));
        // The player holds no item 5000 either, so this message shows that the kind of item is
        // checked before the amount held.
        Assert.Equal("item 5000 is not a capsule", PetRules.Capture(player, Sample, 5000, new ScriptedRandom(), new Costs(), out _));
    }
}
