/*
 * Checks the static conversion class that goes with each shared enumeration and is found by name
 * as the type name plus _ENUM_EXTENSION. One test runs over the whole SharedEnumCatalogue and
 * compares method signatures by reflection, so a listed enumeration without a complete class
 * fails. The others call a few of these classes directly to pin validity, range checks and the
 * exact error texts.
 */
using System.Reflection;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

/// <summary>The named extension unit of each shared enumeration, as callers spell it.</summary>
public class EnumExtensionUnitTests
{
    /// <summary>
    /// Entries are reduced to distinct types, so a type listed more than once is tested once.
    /// </summary>
    public static TheoryData<Type> EveryEnumeration() => [.. SharedEnumCatalogue.All.Select(e => e.Type).Distinct()];

    [Theory]
    [MemberData(nameof(EveryEnumeration))]
    public void EveryEnumerationHasItsUnitWithTheTenOperations(Type type)
    {
        var unit = type.Assembly.GetType($"{type.Namespace}.{type.Name}_ENUM_EXTENSION");
        Assert.NotNull(unit);
        // A static class is marked both abstract and sealed in its metadata, which is how
        // reflection recognises one.
        Assert.True(unit.IsAbstract && unit.IsSealed, "a unit is a static class");
        // Single throws if a method takes no parameter or several, so the one-argument shape is
        // checked along with the names.
        var operations = unit.GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Select(m => $"{m.Name}({m.GetParameters().Single().ParameterType.Name})")
            .Order()
            .ToArray();
        var to = "TO_" + type.Name;
        string[] expected =
        [
            $"IsValid({type.Name})", $"ToInt({type.Name})", $"ToUInt({type.Name})",
            $"{to}(Byte)", $"{to}(Int16)", $"{to}(Int32)", $"{to}(SByte)", $"{to}(String)", $"{to}(UInt16)", $"{to}(UInt32)",
        ];
        // Both sides are sorted because reflection promises no order. Equality is exact, so an
        // extra public static method fails as well as a missing one.
        Assert.Equal(expected.Order(), operations);
    }

    [Fact]
    public void IsValidExcludesNoneAndMax()
    {
        // NONE and MAX are declared members yet do not count as valid values; IMMORTAL does.
        Assert.False(RARITY_ENUM_EXTENSION.IsValid(RARITY.NONE));
        Assert.False(RARITY_ENUM_EXTENSION.IsValid(RARITY.MAX));
        Assert.True(RARITY_ENUM_EXTENSION.IsValid(RARITY.IMMORTAL));
        Assert.True(STATUS_ENUM_EXTENSION.IsValid(STATUS.MOVE_SPEED_MULTIPLIER));
        Assert.True(STATUS_SOURCE_ENUM_EXTENSION.IsValid(STATUS_SOURCE.GLOBAL_BUFF));
    }

    [Fact]
    public void IntegerConversionsCheckTheRangeInTheirOwnType()
    {
        // The message names the type of the argument, so each overload does its own check. A byte
        // of 255 converts for STACKABLE, but an sbyte of -1 is refused and not reinterpreted as
        // 255.
        Assert.Equal(RARITY.NONE, RARITY_ENUM_EXTENSION.TO_RARITY(0));
        Assert.Equal("RARITY: int(8) is not defined.", Assert.ThrowsAny<ArgumentException>(() => RARITY_ENUM_EXTENSION.TO_RARITY(8)).Message);
        Assert.Equal("RARITY: int(-1) is not defined.", Assert.ThrowsAny<ArgumentException>(() => RARITY_ENUM_EXTENSION.TO_RARITY(-1)).Message);
        Assert.Equal("RARITY: sbyte(-1) is not defined.", Assert.ThrowsAny<ArgumentException>(() => RARITY_ENUM_EXTENSION.TO_RARITY((sbyte)-1)).Message);
        Assert.Equal(255, STACKABLE_ENUM_EXTENSION.ToInt(STACKABLE_ENUM_EXTENSION.TO_STACKABLE((byte)255)));
        Assert.ThrowsAny<ArgumentException>(() => STACKABLE_ENUM_EXTENSION.TO_STACKABLE((sbyte)-1));
        Assert.Equal("SVR_ERR_CODE: uint(9999) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SVR_ERR_CODE_ENUM_EXTENSION.TO_SVR_ERR_CODE(9999u)).Message);
        Assert.Equal(5u, SVR_ERR_CODE_ENUM_EXTENSION.ToUInt(SVR_ERR_CODE_ENUM_EXTENSION.TO_SVR_ERR_CODE(5u)));
        Assert.True(MISSION_GOAL_TYPE_ENUM_EXTENSION.IsValid(MISSION_GOAL_TYPE_ENUM_EXTENSION.TO_MISSION_GOAL_TYPE(5)));
    }

    /// <summary>
    /// Surrounding blanks and tabs are trimmed, and digits are read as the number itself.
    /// </summary>
    [Theory]
    [InlineData("STACKABLE", 1)]
    [InlineData(" PET\t", 3)]
    [InlineData("42", 42)]
    public void TextConversionReadsANameOrANumber(string text, int expected) =>
        Assert.Equal(expected, REWARD_TYPE_ENUM_EXTENSION.ToInt(REWARD_TYPE_ENUM_EXTENSION.TO_REWARD_TYPE(text)));

    /// <summary>
    /// Names must match in case. Null and empty text give the same message, with two spaces where
    /// the text would stand.
    /// </summary>
    [Theory]
    [InlineData("stackable", "REWARD_TYPE: stackable is not defined.")]
    [InlineData("", "REWARD_TYPE:  is not defined.")]
    [InlineData(null, "REWARD_TYPE:  is not defined.")]
    public void TextConversionOfAnythingElseRaises(string? text, string message) =>
        Assert.Equal(message, Assert.ThrowsAny<ArgumentException>(() => REWARD_TYPE_ENUM_EXTENSION.TO_REWARD_TYPE(text)).Message);
}
