/*
 * Pins down the two number notations of BigInteger, which are not inverses. Formatting writes
 * upper-case K, M, B and T with one decimal, cut off rather than rounded, while get reads
 * lower-case letters as powers of a thousand and refuses the upper-case ones.
 */
using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Foundation;

public sealed class BigIntegerTests
{
    /// <summary>
    /// The length of the text before the point picks the unit: up to 5 characters stay as they are,
    /// 6 to 8 give K, 9 to 11 M, 12 to 14 B, and longer ones T. A minus sign counts too, so -12345
    /// is shortened and 12345 is not.
    /// </summary>
    [Theory]
    [InlineData("99999", "99999")]
    [InlineData("100000", "100.0K")]
    [InlineData("123456", "123.4K")]
    [InlineData("12345678", "12345.6K")]
    [InlineData("123456789", "123.4M")]
    [InlineData("99999999999", "99999.9M")]
    [InlineData("123456789012", "123.4B")]
    [InlineData("99999999999999", "99999.9B")]
    [InlineData("123456789012345", "123.4T")]
    [InlineData("18446744073709551615", "18446744.0T")]
    [InlineData("1234567.89", "1234.5K")]
    [InlineData("12345.67", "12345.67")]
    [InlineData("-123456", "-123.4K")]
    [InlineData("-12345", "-12.3K")]
    [InlineData("", "")]
    public void FormatStrCutsAtEachUnitBoundary(string number, string expected) => Assert.Equal(expected, BigInteger.formatStr(number));

    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(99999UL, "99999")]
    [InlineData(1000000UL, "1000.0K")]
    [InlineData(ulong.MaxValue, "18446744.0T")]
    public void FormatUsesTheDecimalText(ulong number, string expected) => Assert.Equal(expected, BigInteger.format(number));

    /// <summary>
    /// Null throws, whereas empty text comes back empty.
    /// </summary>
    [Fact]
    public void FormatStrOfNoTextIsAnError() => Assert.Throws<ArgumentNullException>(() => BigInteger.formatStr(null!));

    /// <summary>
    /// Each letter is a further factor of 1000: a is 10^3, c 10^9, f 10^18. A letter without digits
    /// reads as 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0UL)]
    [InlineData("", 0UL)]
    [InlineData("250", 250UL)]
    [InlineData("5", 5UL)]
    [InlineData("1.5a", 1500UL)]
    [InlineData("10a", 10000UL)]
    [InlineData("2b", 2000000UL)]
    [InlineData("1.25c", 1250000000UL)]
    [InlineData("1.234a", 1234UL)]
    [InlineData("a", 0UL)]
    [InlineData("18f", 18000000000000000000UL)]
    [InlineData("18446744073709551615", ulong.MaxValue)]
    public void GetReadsTheCompactNotation(string? text, ulong expected) => Assert.Equal(expected, BigInteger.get(text));

    /// <summary>
    /// The value must be whole after scaling: 1.2345a would be 1234.5.
    /// </summary>
    [Theory]
    [InlineData("1.5K")]
    [InlineData("12.5")]
    [InlineData("1.2345a")]
    [InlineData("0.0001a")]
    public void GetRefusesTextsItCannotReadExactly(string text) => Assert.Throws<FormatException>(() => BigInteger.get(text));

    /// <summary>
    /// The first is one above ulong.MaxValue and 1g is 10^21; units of several letters also count
    /// as overflow, not as bad format.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551616")]
    [InlineData("1g")]
    [InlineData("1ab")]
    [InlineData("1aab")]
    public void GetRefusesValuesBeyondSixtyFourBits(string text) => Assert.Throws<OverflowException>(() => BigInteger.get(text));
}
