/*
 * Checks the character rules directly on a player built in memory, without a server or store. Each
 * rule changes the player in place and returns null when it succeeds or a refusal text when it
 * does not, so the tests look at both the result and what the player holds afterwards. A refused
 * call must leave level, class and items as they were.
 */
using Tavo.Shared.Data;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Rules.RuleFixture;

namespace Tavo.Server.Tests.Rules;

/// <summary>Character skills, their reset and class promotion under the sample data.</summary>
public sealed class CharacterRulesTests
{
    [Theory]
    // skill, level before, levels, held, level after (null when refused), held after; gold skill 100 costs 100, 121, 143 gold; stat skill 200 one point a level
    [InlineData(100u, 0u, 3u, 400L, 3u, 36L)]
    [InlineData(100u, 1u, 1u, 121L, 2u, 0L)]
    [InlineData(100u, 0u, 3u, 363L, null, 363L)]
    [InlineData(200u, 0u, 4u, 5L, 4u, 1L)]
    [InlineData(200u, 98u, 2u, 50L, 100u, 44L)] // its top level 100 is reached; levels 98 and 99 cost 3 points each
    [InlineData(200u, 98u, 3u, 50L, null, 50L)]
    [InlineData(200u, 0u, 0u, 50L, null, 50L)]
    [InlineData(999u, 0u, 1u, 50L, null, 50L)]
    public void ASkillLevelIsPaidByItsLevelRowUpToItsLastLevel(uint skill, uint level, uint addLevel, long held, uint? levelAfter, long heldAfter)
    {
        // Three levels of skill 100 cost 100 + 121 + 143 = 364 gold: 400 held leaves 36, while 363
        // is refused whole, with no level bought.
        var item = skill < 200 ? (uint)STACKABLE.GOLD : (uint)STACKABLE.STAT_POINT;
        var player = Player((item, held));
        // Level 0 is set up as a missing entry, not as a stored zero.
        if (level > 0)
            player.Holdings.SkillLevels[skill] = level;

        var refusal = CharacterRules.LevelUpSkill(player, Sample, skill, addLevel, new Costs());

        Assert.Equal(levelAfter is null, refusal is not null);
        Assert.Equal(levelAfter ?? level, player.Holdings.SkillLevel(skill));
        Assert.Equal(heldAfter, player.Inventory.Count(item));
    }

    [Fact]
    public void AResetTakesEveryStatSkillToZeroAndGivesBackItsPointsLeavingGoldSkills()
    {
        var player = Player((20, 2));
        player.Holdings.SkillLevels[100] = 5;
        player.Holdings.SkillLevels[200] = 3;
        player.Holdings.SkillLevels[204] = 4;
        var reset = new List<uint>();

        CharacterRules.ResetStatSkills(player, Sample, reset, new Costs());

        // Skills already at zero are reported too, though only 200 and 204 had levels. The reset
        // ones lose their entries, and the 3 + 4 points join the 2 held.
        Assert.Equal([200u, 201, 202, 203, 204, 205, 206], reset);
        Assert.Equal(new Dictionary<uint, uint> { [100] = 5 }, player.Holdings.SkillLevels);
        Assert.Equal(2 + 3 + 4, player.Inventory.Count(20));
    }

    /// <summary>
    /// Class 4 follows class 2, so level 200 does not help a player of class 1. Class 99 is refused
    /// as well.
    /// </summary>
    [Theory]
    // class before, level, target; true when promoted
    [InlineData(1u, 30u, 2u, true)]
    [InlineData(1u, 29u, 2u, false)]
    [InlineData(1u, 200u, 4u, false)]
    [InlineData(2u, 150u, 4u, true)]
    [InlineData(1u, 30u, 99u, false)]
    public void AClassIsReachedFromTheClassBeforeItAtItsRequiredLevel(uint classBefore, uint level, uint target, bool promoted)
    {
        var player = Player();
        player.ClassIndex = classBefore;
        player.Level = level;

        Assert.Equal(promoted, CharacterRules.Promote(player, Sample, target) is null);
        Assert.Equal(promoted ? target : classBefore, player.ClassIndex);
    }

    [Fact]
    public void GoingBackToTheFirstClassCostsTheResetPrice()
    {
        var player = Player((2, 600));
        player.ClassIndex = 4;
        Assert.Null(CharacterRules.ResetPromotion(player, Sample, new Costs()));
        Assert.Equal((Sample.StarterClass, 100L), (player.ClassIndex, player.Inventory.Count(2)));
        // The class is checked before the price: 100 held would not pay the 500 either, yet the
        // refusal names the class. From class 3 the price is what refuses.
        Assert.Equal("class 1 is the first class", CharacterRules.ResetPromotion(player, Sample, new Costs()));
        player.ClassIndex = 3;
        Assert.Equal("item 2: 100 held, 500 needed", CharacterRules.ResetPromotion(player, Sample, new Costs()));
        Assert.Equal(3u, player.ClassIndex);
    }
}
