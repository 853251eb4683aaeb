/*
 * Reads the attribution token table from the shipped content and from small faulty texts, to check
 * the entries and the message given for each kind of fault.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game.Analytics;

namespace Tavo.Client.Tests.Game;

/// <summary>The attribution tokens are configuration: the content's table and what makes one unreadable.</summary>
public sealed class AttributionTokensTests
{
    /// <summary>
    /// Spot-checks three names and requires every token to be exactly six lower-case letters or
    /// digits, so a token with a stray space or capital fails here.
    /// </summary>
    [Fact]
    public void TheContentListsEveryMilestoneOnceWithItsToken()
    {
        var tokens = AttributionTokens.Read(ContentText.Resource(AttributionTokens.Resource));

        Assert.Equal(12, tokens.Count);
        Assert.Equal(("x8dn5p", "s3hw8n", "h8mz4q"), (tokens["ad_click"], tokens["first_open"], tokens["stage_10_first_clear"]));
        Assert.All(tokens.Values, token => Assert.Matches("^[a-z0-9]{6}$", token));
    }

    /// <summary>
    /// The rows cover an absent text, an event without a token, a repeated name and a wrong root
    /// element. Each is refused with an InvalidDataException whose message names the problem.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("<AttributionEvents><Event Name=\"a\" /></AttributionEvents>", "needs a Name and a Token")]
    [InlineData("<AttributionEvents><Event Name=\"a\" Token=\"b\" /><Event Name=\"a\" Token=\"c\" /></AttributionEvents>", "\"a\" is listed twice")]
    [InlineData("<Tokens />", "has root <Tokens>")]
    public void ATableThatCannotBeReadSaysWhy(string? text, string problem) =>
        Assert.Contains(problem, Assert.Throws<InvalidDataException>(() => AttributionTokens.Read(text)).Message);
}
