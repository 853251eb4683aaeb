using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Foundation;

public sealed class AccountIdTextTests
{
    /// <summary>Never the whole id, at most its first four characters, never half a character.</summary>
    [Theory]
    [InlineData("acct-7f3a9c2e", "acct…")]
    [InlineData("abcdef", "abc…")]
    [InlineData("ab", "a…")]
    [InlineData("a", "…")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("abc\U0001F600xyz", "abc…")]
    public void ALogShowsOnlyTheStartOfAnAccountId(string? id, string shown) =>
        Assert.Equal(shown, AccountIdText.Shorten(id));
}
