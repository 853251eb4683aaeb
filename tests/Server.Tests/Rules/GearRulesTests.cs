/*
 * Exercises GearRules: printing gear for tickets, swapping the piece in use, selling for gold and
 * raising the printer's level. The swap test works on bare Holdings, and the others on a starter
 * player from RuleFixture whose stacks are set per case. Refusals come back as messages and null
 * means success, so state is checked after both. ScriptedRandom fixes the rarity and slot rolls,
 * which must be asked for in that order.
 */
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Rules.RuleFixture;

namespace Tavo.Server.Tests.Rules;

/// <summary>Printing, swapping and selling gear and levelling the printer up, under the sample data.</summary>
public sealed class GearRulesTests
{
    private static GearListTable GearList => Sample.Data.getTable<GearListTable>();

    [Theory]
    // rarity roll out of 1,000,000 at printer level 1 (common 600,000, uncommon 250,000, ...), slot roll among the twelve pieces of that rarity
    [InlineData(0, 0, 10101u)]
    [InlineData(599_999, 11, 11201u)]
    [InlineData(600_000, 0, 10102u)]
    [InlineData(999_000, 3, 10406u)]
    public void APrintDrawsTheRarityByThePrintersOddsAndTheSlotEquallyForOneTicket(int rarityRoll, int slotRoll, uint gearIndex)
    {
        var player = Player(((uint)STACKABLE.GEAR_TICKET, 3));
        // Starting from uid 7 makes the expected 8 prove that a print takes the next uid instead
        // of a fixed one.
        player.Holdings.LastUid = 7;
        var random = new ScriptedRandom(rarityRoll, slotRoll);
        var printed = new List<OwnedGear>();

        Assert.Null(GearRules.Print(player, Sample, 1, random, new Costs(), printed));

        Assert.Equal([new OwnedGear(8, gearIndex, GearRules.PrintedLevel, "", false)], printed);
        Assert.Equal(printed, player.Holdings.Gears);
        // The ranges pin the order of the rolls: rarity first, then one of the twelve pieces.
        // Swapping the two would hand the script's values to the wrong choice.
        Assert.Equal([1_000_000, 12], random.Ranges);
        Assert.Equal("5000:2", Stacks(player));
    }

    [Fact]
    public void APrintWithoutATicketPrintsNothing()
    {
        var player = Player();
        Assert.Equal("item 5000: 0 held, 1 needed", GearRules.Print(player, Sample, 1, new ScriptedRandom(0, 0), new Costs(), []));
        Assert.Empty(player.Holdings.Gears);
        // A refused print must not use up a uid either.
        Assert.Equal(0u, player.Holdings.LastUid);
    }

    [Theory]
    // previous named, next; the weapon 1 is in use, 2 and 3 are weapons not in use, 4 a hat not in use
    [InlineData(1u, 2u, "2")]
    [InlineData(0u, 4u, "1,4")]
    [InlineData(0u, 2u, null)]
    [InlineData(3u, 2u, null)]
    [InlineData(1u, 1u, null)]
    [InlineData(1u, 9u, null)]
    public void ASwapPutsTheNewPieceInUseInPlaceOfTheOneInUseOfItsSlot(uint previous, uint next, string? inUseAfter)
    {
        var holdings = new Holdings();
        holdings.Gears.AddRange([new(1, 10101, 1, "", true), new(2, 10102, 1, "", false), new(3, 10101, 2, "", false), new(4, 10401, 1, "", false)]);

        // A previous uid of 0 names no piece. That passes for hat 4, since no hat is in use, but
        // is refused for weapon 2 while weapon 1 is in use. Naming 3 is refused too, because 3 is
        // not the weapon in use.
        var refusal = GearRules.Swap(holdings, GearList, previous, next);

        Assert.Equal(inUseAfter is null, refusal is not null);
        Assert.Equal(inUseAfter ?? "1", string.Join(",", holdings.Gears.Where(g => g.IsUse).Select(g => g.Uid)));
    }

    /// <summary>
    /// The price starts at 100 and doubles with each rarity: one doubling gives 200, and six give
    /// 6400 for 10107.
    /// </summary>
    [Theory]
    [InlineData(10101u, 100L)]
    [InlineData(10102u, 200L)]
    [InlineData(10107u, 6400L)]
    public void APieceNotInUseSellsForGoldDoubledPerRarity(uint gearIndex, long gold)
    {
        var player = Player((1, 5));
        player.Holdings.Gears.AddRange([new(1, 10101, 1, "", true), new(2, gearIndex, 1, "", false)]);

        Assert.Null(GearRules.Sell(player, Sample, 2, out var paid));
        Assert.Equal("gear 1 is in use", GearRules.Sell(player, Sample, 1, out _));
        // This runs after the successful sale, so it also shows that a sold piece cannot be paid
        // for twice.
        Assert.Equal("gear 2 is not held", GearRules.Sell(player, Sample, 2, out _));

        Assert.Equal(gold, paid);
        Assert.Equal($"1:{5 + gold}", Stacks(player));
        Assert.Equal([1u], player.Holdings.Gears.Select(g => g.Uid));
    }

    [Fact]
    public void ThePrinterPaysEachStepThenRisesALevelAndStartsItsStepsOver()
    {
        var player = Player((1, 100_000));
        var steps = Sample.Data.getTable<GearGachaLevelUpListTable>().getGearGachaLevelStepList(1)!;
        var seen = new List<string>();
        // The bound is inclusive on purpose: three requests walk the three steps, and a fourth
        // turns step 3 of level 1 into step 0 of level 2.
        for (var request = 0; request <= steps.Count; request++)
        {
            Assert.Null(GearRules.LevelUpPrinter(player, Sample, new Costs()));
            seen.Add($"{player.Holdings.GearGachaLevel}.{player.Holdings.GearGachaStep}");
        }

        Assert.Equal(["1.1", "1.2", "1.3", "2.0"], seen);
        // The four requests together cost just the sum of the three steps.
        Assert.Equal(100_000 - steps.Sum(step => step.costCount_), player.Inventory.Count(1));
        player.Inventory.Set(1, 0);
        Assert.Equal("item 1: 0 held, 10667 needed", GearRules.LevelUpPrinter(player, Sample, new Costs()));
        Assert.Equal((2, 0), ((int)player.Holdings.GearGachaLevel, (int)player.Holdings.GearGachaStep));
    }

    [Fact]
    public void APrinterLevelWithoutStepsIsTheLast()
    {
        // With this much gold the refusal can only come from the missing steps, not from the
        // price.
        var player = Player((1, long.MaxValue / 2));
        player.Holdings.GearGachaLevel = 20;
        Assert.Equal("printer level 20 is the last", GearRules.LevelUpPrinter(player, Sample, new Costs()));
    }
}
