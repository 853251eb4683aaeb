/*
 * Exercises CompanionRules: level-ups paid in copies, the formation, and draws paid with items.
 * The level and formation tests fill a Holdings by hand and pass in just the table or slot count
 * the rule needs, while the draw tests take a starter player from RuleFixture because a draw also
 * spends from the inventory. A rule returns null on success and a message on refusal, so the tests
 * check that result together with the state left behind. ScriptedRandom supplies the rolls and
 * records the ranges asked for, which ties a drawn companion to a known weight.
 */
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Rules.RuleFixture;

namespace Tavo.Server.Tests.Rules;

/// <summary>Companion draws, levels and the formation under the sample data.</summary>
public sealed class CompanionRulesTests
{
    private static ApcLevelUpTable Levels => Sample.Data.getTable<ApcLevelUpTable>();

    [Theory]
    // level, copies, level after, copies after; null when refused
    [InlineData(1u, 1u, 2u, 0u)]
    [InlineData(1u, 3u, 2u, 2u)]
    [InlineData(1u, 0u, null, null)]
    [InlineData(4u, 1u, null, null)]
    [InlineData(4u, 2u, 5u, 0u)]
    [InlineData(29u, 10u, 30u, 0u)]
    [InlineData(30u, 50u, null, null)]
    public void ALevelIsLeftBySpendingTheCopiesTheTableAsksAndNeverFromTheLast(uint level, uint count, uint? levelAfter, uint? countAfter)
    {
        var holdings = new Holdings();
        holdings.Companions.Add(new OwnedCompanion(101, level, count));

        var refusal = CompanionRules.LevelUp(holdings, Levels, 101);

        Assert.Equal(levelAfter is null, refusal is not null);
        // A refused row falls back to its starting values, so level 4 with one copy must still
        // read level 4 with one copy.
        Assert.Equal(new OwnedCompanion(101, levelAfter ?? level, countAfter ?? count), holdings.Companions[0]);
        // Companion 102 was never added, so the call must refuse an index that is not held,
        // whatever the row.
        Assert.NotNull(CompanionRules.LevelUp(holdings, Levels, 102));
    }

    [Fact]
    public void LevellingAllTakesEachCompanionAsFarAsItsCopiesPayAndNamesOnlyThoseThatRose()
    {
        var holdings = new Holdings();
        holdings.Companions.AddRange([new(101, 1, 5), new(102, 4, 1), new(103, 2, 1)]);

        var raised = CompanionRules.LevelUpAll(holdings, Levels);

        // Levels 1 to 3 cost a copy each and level 4 two: five copies take 101 from 1 to 5; 102 lacks its second copy.
        Assert.Equal([101u, 103u], raised);
        Assert.Equal([new OwnedCompanion(101, 5, 0), new OwnedCompanion(102, 4, 1), new OwnedCompanion(103, 3, 0)], holdings.Companions);
    }

    [Theory]
    [InlineData(new uint[] { 101, 0, 102 }, null, new uint[] { 101, 0, 102, 0, 0 })]
    [InlineData(new uint[] { }, null, new uint[] { 0, 0, 0, 0, 0 })]
    [InlineData(new uint[] { 101, 101 }, "companion 101 is in two slots", null)]
    [InlineData(new uint[] { 103 }, "companion 103 is not held", null)]
    [InlineData(new uint[] { 101, 0, 0, 0, 0, 102 }, "6 entries for 5 slots", null)]
    public void AFormationHoldsHeldCompanionsOnceEachAndIsStoredOneEntryPerSlot(uint[] formation, string? refusal, uint[]? stored)
    {
        var holdings = new Holdings();
        holdings.Companions.AddRange([new(101, 1, 0), new(102, 1, 0)]);
        // The formation stored beforehand shows both outcomes: a refused request must leave 102 in
        // slot 0, and the empty request must clear it.
        holdings.ApcFormation.AddRange([102, 0, 0, 0, 0]);

        Assert.Equal(refusal, CompanionRules.SetFormation(holdings, Sample.FormationSlots, formation));
        Assert.Equal(stored ?? [102, 0, 0, 0, 0], holdings.ApcFormation);
    }

    [Theory]
    // rolls out of the package's total weight of 14878: 101..103 weigh 2400 each, 104 starts at 7200, 115 is the last 3
    [InlineData(0, 101u)]
    [InlineData(2399, 101u)]
    [InlineData(2400, 102u)]
    [InlineData(7200, 104u)]
    [InlineData(14877, 115u)]
    public void ADrawPicksEachCompanionByItsWeightAndPaysTheTicket(int roll, uint drawn)
    {
        var player = Player((10000, 3));
        var random = new ScriptedRandom(roll);
        var costs = new Costs();
        var results = new List<uint>();

        Assert.Null(CompanionRules.Draw(player, Sample, 101, random, costs, results));

        Assert.Equal([drawn], results);
        // A single recorded range means one roll per companion, and its exclusive bound of 14878
        // makes 14877 the highest roll.
        Assert.Equal([14878], random.Ranges);
        Assert.Equal("10000:2", Stacks(player));
        Assert.Equal([new OwnedCompanion(drawn, 1, 1)], player.Holdings.Companions);
        Assert.Equal([(10000u, 1L)], costs.Items);
    }

    [Fact]
    public void ACompanionDrawnAgainGainsACopyAndAManyDrawRowDrawsItsCount()
    {
        var player = Player((2, 5000));
        var results = new List<uint>();

        // Eleven rolls serve the row's eleven draws: ten of 0 land on 101, and 2400 is the first
        // roll that belongs to 102.
        Assert.Null(CompanionRules.Draw(player, Sample, 2, new ScriptedRandom([.. Enumerable.Repeat(0, 10), 2400]), new Costs(), results));

        Assert.Equal([.. Enumerable.Repeat(101u, 10), 102u], results);
        Assert.Equal([new OwnedCompanion(101, 1, 10), new OwnedCompanion(102, 1, 1)], player.Holdings.Companions);
        Assert.Equal("2:4000", Stacks(player));
    }

    [Theory]
    [InlineData(101u, 0L, "item 10000: 0 held, 1 needed")]
    [InlineData(1u, 99L, "item 2: 0 held, 100 needed")]
    [InlineData(7u, 5L, "summon 7 has no row")]
    public void ADrawThatCannotBePaidOrHasNoRowChangesNothing(uint gachaIndex, long tickets, string refusal)
    {
        var player = Player((10000, tickets));
        var results = new List<uint>();

        // The script is empty, so a roll made before the refusal would fail the test.
        Assert.Equal(refusal, CompanionRules.Draw(player, Sample, gachaIndex, new ScriptedRandom(), new Costs(), results));

        Assert.Empty(results);
        Assert.Empty(player.Holdings.Companions);
        // An item set to 0 leaves no entry in the stacks, so the row without tickets expects an
        // empty string and not "10000:0".
        Assert.Equal(tickets == 0 ? "" : $"10000:{tickets}", Stacks(player));
    }
}
