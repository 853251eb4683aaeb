/*
 * Exercises SwordRules: enhancing with stones, merging copies into the next sword, and equipping.
 * Each test starts from a RuleFixture player whose stacks cover or just miss the price. Refusals
 * are messages and null is success, and a refused enhancement or merge must leave what it would
 * have spent untouched.
 */
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Rules.RuleFixture;

namespace Tavo.Server.Tests.Rules;

/// <summary>Equipping, enhancing and merging swords under the sample data.</summary>
public sealed class SwordRulesTests
{
    /// <summary>
    /// Asking for 0 levels still raises one, for 7 stones. Three common levels cost 7 + 9 + 11 = 27
    /// and leave 3 of 30, while two need 16, so 15 stones buy nothing, not even the first level.
    /// </summary>
    [Theory]
    // sword, level before, levels asked, stones held; the first three levels cost a common sword 7, 9 and 11 stones, an uncommon 9, 12 and 15
    [InlineData(1000u, 0u, 0u, 7L, 1u, 0L)]
    [InlineData(1000u, 0u, 3u, 30L, 3u, 3L)]
    [InlineData(1005u, 1u, 2u, 27L, 3u, 0L)]
    [InlineData(1000u, 0u, 2u, 15L, null, 15L)]
    [InlineData(1000u, 99u, 1u, 999L, 100u, 999L - 205)]
    [InlineData(1000u, 100u, 1u, 999L, null, 999L)]
    public void EnhancingPaysEachLevelsStonesForTheSwordsRarityAndStopsAtTheTablesEnd(uint sword, uint level, uint addLevel, long stones, uint? levelAfter, long stonesAfter)
    {
        var player = Player(((uint)STACKABLE.REINFORCE_STONE, stones));
        // The starter's own swords go first, so the sword under test is the sole entry.
        player.Holdings.Swords.Clear();
        player.Holdings.Swords.Add(new OwnedSword(sword, level, 1));

        var refusal = SwordRules.Enhance(player, Sample, sword, addLevel, new Costs());

        Assert.Equal(levelAfter is null, refusal is not null);
        Assert.Equal(levelAfter ?? level, player.Holdings.Swords[^1].Level);
        Assert.Equal(stonesAfter, player.Inventory.Count((uint)STACKABLE.REINFORCE_STONE));
    }

    /// <summary>
    /// An equipped sword needs one copy beyond the five per merge: 5 copies are refused, and 6
    /// leave 1. Unequipped, all five may go, and the entry stays with 0 copies.
    /// </summary>
    [Theory]
    // copies of 1001 held, merges, equipped, copies after (1001, 1002); null when refused
    [InlineData(5u, 1u, false, 0u, 1u)]
    [InlineData(11u, 2u, false, 1u, 2u)]
    [InlineData(5u, 1u, true, null, null)]
    [InlineData(6u, 1u, true, 1u, 1u)]
    [InlineData(4u, 1u, false, null, null)]
    [InlineData(5u, 0u, false, null, null)]
    public void AMergeTurnsFiveCopiesIntoOneOfTheNextSwordAndKeepsTheEquippedOnesLastCopy(uint held, uint merges, bool equipped, uint? left, uint? next)
    {
        var player = Player((1, 100_000), (5, 100));
        player.Holdings.Swords.Add(new OwnedSword(1001, 3, held));
        if (equipped)
            player.Holdings.EquippedSword = 1001;
        var changed = new List<OwnedSword>();

        var refusal = SwordRules.Merge(player, Sample, 1001, merges, new Costs(), changed);

        Assert.Equal(left is null, refusal is not null);
        if (left is null)
        {
            Assert.Equal("1:100000,5:100", Stacks(player));
            return;
        }
        // The source sword comes first and keeps its level of 3; the merged one starts at level 0.
        Assert.Equal([new OwnedSword(1001, 3, left.Value), new OwnedSword(1002, 0, next!.Value)], changed);
        Assert.Equal($"1:{100_000 - 10_000 * merges},5:{100 - 10 * merges}", Stacks(player));
    }

    [Fact]
    public void TheLastSwordMergesIntoNothingAndOnlyAHeldSwordIsEquipped()
    {
        var player = Player((1, 1_000_000_000), (5, 1000));
        player.Holdings.Swords.Add(new OwnedSword(1034, 0, 50));
        // Copies and both stacks are plentiful, so the lack of a next sword is what refuses.
        Assert.Equal("sword 1034 is the last", SwordRules.Merge(player, Sample, 1034, 1, new Costs(), []));
        Assert.Equal("sword 1010 is not held", SwordRules.Equip(player.Holdings, 1010));
        Assert.Null(SwordRules.Equip(player.Holdings, 1034));
        Assert.Equal(1034u, player.Holdings.EquippedSword);
    }
}
