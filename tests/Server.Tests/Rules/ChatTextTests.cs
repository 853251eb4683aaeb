using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Rules;

/// <summary>Chat text kept as plain text: hidden characters dropped, blank and overlong texts refused.</summary>
public sealed class ChatTextTests
{
    [Theory]
    // text, limit, stored (null: refused)
    [InlineData("hello", 10, "hello")]
    [InlineData("  hi there  ", 10, "hi there")]
    [InlineData("line\nbreak\u0007", 20, "linebreak")]
    [InlineData("abc\u202Efed", 10, "abcfed")]
    [InlineData("<color=red>x</color>", 30, "<color=red>x</color>")]
    [InlineData("안녕하세요", 5, "안녕하세요")]
    [InlineData("안녕하세요!", 5, null)]
    [InlineData("   ", 10, null)]
    [InlineData("\r\n", 10, null)]
    [InlineData("", 10, null)]
    [InlineData(null, 10, null)]
    public void TextIsStoredAsGivenWithoutHiddenCharactersAndWithinTheLimit(string? text, int limit, string? stored)
    {
        Assert.Equal(stored, ChatText.Clean(text, limit, out var refusal));
        Assert.Equal(stored is null, refusal is not null);
    }
}
