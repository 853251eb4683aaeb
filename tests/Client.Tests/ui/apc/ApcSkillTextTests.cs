using Tavo.Shared.Data;
using Tavo.Client.UI.Apc;

namespace Tavo.Client.Tests.UI.Apc;

/// <summary>The value a companion skill's description shows at a level, and its text.</summary>
public sealed class ApcSkillTextTests
{
    /// <summary>Base value, step per level, owned level (0 not owned), text.</summary>
    [Theory]
    [InlineData(1200, 50, 1u, "12")]
    [InlineData(1200, 50, 2u, "12.5")]
    [InlineData(1200, 50, 0u, "12")]
    [InlineData(12000, 600, 30u, "294")]
    [InlineData(1, 0, 1u, "0.0")]
    [InlineData(-250, 0, 1u, "-2.5")]
    public void TheValueIsTheBaseAndTheStepsOfTheLevelsAboveTheFirstInHundredths(int value, int step, uint level, string text)
    {
        var skill = new SkillTable.Row { skillValue_ = value, skillValueLevelAdd_ = step };
        Assert.Equal(text, ApcSkillText.ValueText(ApcSkillText.Value(skill, level)));
    }

    /// <summary>A heal's value is the multiple of attack it heals by: base 3, one more a level.</summary>
    [Theory]
    [InlineData(0u, "3")]
    [InlineData(1u, "3")]
    [InlineData(4u, "6")]
    public void AHealShowsItsWholeMultipleOfAttack(uint level, string text)
    {
        var heal = new SkillTable.Row { skillValue_ = 3, skillValueLevelAdd_ = 1, skillDmgType_ = SKILL_SKILLDMGTYPE.HEAL };
        Assert.Equal(text, ApcSkillText.ValueText(ApcSkillText.Value(heal, level)));
    }

    [Fact]
    public void TheStepsOfHighLevelsAreAddedWithoutOverflow()
    {
        var skill = new SkillTable.Row { skillValue_ = int.MaxValue, skillValueLevelAdd_ = int.MaxValue };
        Assert.True(ApcSkillText.Value(skill, 3) > int.MaxValue * 0.01f * 2.9f);
    }
}
