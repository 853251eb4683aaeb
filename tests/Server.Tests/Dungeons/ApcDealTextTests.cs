/*
 * Feeds ApcDealText.Normalise raw report texts and compares what is left of them, first with a
 * made-up rule for known companions and then, through ApcDeals, with the sample data's own.
 */
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>The damage per companion a client reports is kept only as well-formed pairs of known companions.</summary>
public sealed class ApcDealTextTests
{
    /// <summary>
    /// At most 3 pairs are kept and companions 101 to 115 are known. A damage of 4294967295 still
    /// fits a uint and one more does not; signs and spaces also spoil a pair. A companion named
    /// twice leaves one pair.
    /// </summary>
    [Theory]
    [InlineData("101:5000,205:12", "101:5000")]
    [InlineData("101:10,101:20,x:5,3", "101:20")]
    [InlineData("102:1,101:2,103:3,104:4", "102:1,101:2,103:3")]
    [InlineData("101:4294967295,102:4294967296,103:-1, 104:1,105:+2", "101:4294967295")]
    [InlineData("101:1:2,,:,101", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void OnlyWellFormedPairsOfKnownCompanionsAreKept(string? reported, string kept) =>
        Assert.Equal(kept, ApcDealText.Normalise(reported, 3, companion => companion is >= 101 and <= 115));

    [Fact]
    public void AnOverlongReportIsDroppedWhole()
    {
        // The pairs alone fill about MaxLength characters and the commas push the text over. Every
        // companion is accepted here, so only the length can empty the result.
        var text = string.Join(",", Enumerable.Repeat("101:1", ApcDealText.MaxLength / 5));
        Assert.True(text.Length > ApcDealText.MaxLength);
        Assert.Equal("", ApcDealText.Normalise(text, 5, _ => true));
    }

    [Fact]
    public void TheSampleDataKnowsAFormationsCompanionsAndNoMore()
    {
        var trials = TestServer.Rules.DpsDungeons;
        Assert.Equal("101:1,102:2,103:3,104:4,105:5", trials.ApcDeals("101:1,102:2,103:3,104:4,105:5,106:6,999:9"));
    }
}
