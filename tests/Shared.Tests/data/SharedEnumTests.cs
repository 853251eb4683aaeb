/*
 * Compares the shared enumerations with a catalogue of their expected members and tests the
 * conversions that turn numbers and text into their values. The catalogue's types feed two
 * theories: one compares names and numbers, the other closes the generic CheckRange over the type
 * under test. The remaining tests use named enumerations to pin exact messages, sparse value sets
 * and text parsing. Numeric conversion accepts 0 to MAX - 1, while text that spells a number is
 * converted without that range check.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

public class SharedEnumTests
{
    public static TheoryData<Type> EveryEnumeration() => [.. SharedEnumCatalogue.All.Select(e => e.Type)];

    [Fact]
    public void ThereAreThirtyEightSharedEnumerations() =>
        Assert.Equal(38, SharedEnumCatalogue.All.Select(e => e.Type).Distinct().Count());

    [Theory]
    [MemberData(nameof(EveryEnumeration))]
    public void MembersHaveTheirExactValuesWithNoneZeroAndMaxAboveAll(Type type)
    {
        // Single throws when the catalogue lists a type twice, so a type has exactly one expected
        // text.
        var expected = SharedEnumCatalogue.All.Single(e => e.Type == type).Members;
        // Unboxing to int works only for an enumeration based on int, so another base type already
        // fails here.
        var actual = string.Join(", ", Enum.GetValues(type).Cast<object>().Select(v => $"{Enum.GetName(type, v)}={(int)v}"));
        Assert.Equal(expected, actual);
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        Assert.Equal(0, (int)Enum.Parse(type, "NONE"));
        var max = (int)Enum.Parse(type, "MAX");
        Assert.All(Enum.GetValues(type).Cast<int>().Where(v => v != max), v => Assert.True(v < max));
    }

    /// <summary>
    /// CheckRange is private and generic, so it is found by binding flags and closed over the type
    /// at run time. A failed assertion arrives wrapped in a TargetInvocationException.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryEnumeration))]
    public void ConversionsCheckTheRangeZeroToMaxMinusOne(Type type) =>
        typeof(SharedEnumTests).GetMethod(nameof(CheckRange), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, null);

    private static void CheckRange<E>() where E : struct, Enum
    {
        var name = typeof(E).Name;
        var max = (int)(object)Enum.Parse<E>("MAX");
        var none = Enum.Parse<E>("NONE");
        // This may be a number without a named member. BitCast needs both types to have the same
        // size, which holds for enumerations based on int.
        var last = Unsafe.BitCast<int, E>(max - 1);

        // NONE converts from 0 below and yet is not valid, so conversion and validity are separate
        // rules.
        Assert.False(none.IsValid());
        Assert.False(Enum.Parse<E>("MAX").IsValid());
        Assert.True(last.IsValid());
        Assert.Equal(none, SharedEnumExtensions.From<E>(0));
        Assert.Equal(last, SharedEnumExtensions.From<E>(max - 1));
        Assert.Equal(last, SharedEnumExtensions.From<E>((uint)(max - 1)));
        Assert.Equal(max - 1, last.ToInt());
        Assert.Equal((uint)(max - 1), last.ToUInt());

        // The message names the source type, which shows that the matching overload ran. ThrowsAny
        // also accepts exceptions derived from ArgumentException.
        Assert.Equal($"{name}: int({max}) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>(max)).Message);
        Assert.Equal($"{name}: int(-1) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>(-1)).Message);
        Assert.Equal($"{name}: uint({max}) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>((uint)max)).Message);
        Assert.Equal($"{name}: short(-1) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>((short)-1)).Message);
        Assert.Equal($"{name}: sbyte(-1) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>((sbyte)-1)).Message);
        // A larger MAX would wrap in the cast: 65536 becomes 0, which converts without an error.
        if (max <= ushort.MaxValue)
            Assert.Equal($"{name}: ushort({max}) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>((ushort)max)).Message);
        // The cast is exact only up to 255. Above that, 255 itself lies below MAX and has to
        // convert.
        if (max <= byte.MaxValue)
            Assert.Equal($"{name}: byte({max}) is not defined.", Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>((byte)max)).Message);
        else
            Assert.Equal(255, SharedEnumExtensions.From<E>(byte.MaxValue).ToInt());

        // Values come in ascending order with MAX last, so the second from the end is the highest
        // named member below it.
        var member = Enum.GetValues<E>()[^2];
        Assert.Equal(member, SharedEnumExtensions.From<E>(Enum.GetName(member)));
        Assert.Equal(member, SharedEnumExtensions.From<E>(" " + Enum.GetName(member) + "\t"));
        Assert.Equal($"{name}: {Enum.GetName(member)!.ToLowerInvariant()} is not defined.",
            Assert.ThrowsAny<ArgumentException>(() => SharedEnumExtensions.From<E>(Enum.GetName(member)!.ToLowerInvariant())).Message);
    }

    [Theory]
    [InlineData(8, "RARITY: int(8) is not defined.")]
    [InlineData(-1, "RARITY: int(-1) is not defined.")]
    [InlineData(int.MinValue, "RARITY: int(-2147483648) is not defined.")]
    public void RarityIntegerErrorsCarryTheNumber(int number, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentOutOfRangeException>(() => RARITY.From(number)).Message);

    [Fact]
    public void SparseEnumerationsAcceptNumbersBetweenTheirMembers()
    {
        Assert.Equal(255, STACKABLE.From((byte)255).ToInt());
        Assert.Throws<ArgumentOutOfRangeException>(() => STACKABLE.From((sbyte)-1));
        Assert.Equal((SVR_ERR_CODE)5, SVR_ERR_CODE.From(5u));
        Assert.Equal("SVR_ERR_CODE: uint(9999) is not defined.", Assert.Throws<ArgumentOutOfRangeException>(() => SVR_ERR_CODE.From(9999u)).Message);
        Assert.True(MISSION_GOAL_TYPE.From(5).IsValid());
        Assert.True(STATUS_SOURCE.From(150).IsValid());
    }

    /// <summary>
    /// Names match after trimming, and numbers may carry a sign. -7 is accepted as text although a
    /// numeric conversion rejects negatives.
    /// </summary>
    [Theory]
    [InlineData("STACKABLE", REWARD_TYPE.STACKABLE)]
    [InlineData(" EQUIPMENT ", REWARD_TYPE.EQUIPMENT)]
    [InlineData("42", (REWARD_TYPE)42)]
    [InlineData("-7", (REWARD_TYPE)(-7))]
    [InlineData("+3", REWARD_TYPE.PET)]
    public void TextNamesAMemberOrSpellsANumberWithoutARangeCheck(string text, REWARD_TYPE expected) =>
        Assert.Equal(expected, REWARD_TYPE.From(text));

    /// <summary>
    /// Throws demands exactly ArgumentException, not the derived range exception. Null reads like
    /// empty text, leaving two spaces in the message, and a comma list is not combined as
    /// Enum.Parse would do.
    /// </summary>
    [Theory]
    [InlineData("stackable", "REWARD_TYPE: stackable is not defined.")]
    [InlineData("STACKABLE,APC", "REWARD_TYPE: STACKABLE,APC is not defined.")]
    [InlineData("", "REWARD_TYPE:  is not defined.")]
    [InlineData(null, "REWARD_TYPE:  is not defined.")]
    [InlineData("1.5", "REWARD_TYPE: 1.5 is not defined.")]
    public void UnknownTextIsAnErrorQuotingTheTextUnchanged(string? text, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => REWARD_TYPE.From(text)).Message);
}
