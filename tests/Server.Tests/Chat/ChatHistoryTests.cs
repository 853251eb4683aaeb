/*
 * Checks ChatHistory in memory, with no server or database. With adds m1, m2 and so on to one
 * channel of an empty history, so a message's number is also the id it receives. Texts joins a
 * page's texts with commas, so that a single comparison covers content, order and length.
 */
using Tavo.Server.Chat;

namespace Tavo.Server.Tests.Chat;

/// <summary>The server's chat history: ids across channels, the bound per channel and the pages before an id.</summary>
public sealed class ChatHistoryTests
{
    private static ChatEntry Said(byte channel, string text) => new(0, channel, 7, "Someone", 3, 1, 1000, -1, text);

    private static ChatHistory With(int count, byte channel = 1)
    {
        var history = new ChatHistory();
        for (var i = 1; i <= count; i++)
            history.Add(Said(channel, $"m{i}"));
        return history;
    }

    private static string Texts(IEnumerable<ChatEntry> page) => string.Join(",", page.Select(e => e.Text));

    /// <summary>
    /// A before id of 0 sets no upper bound and starts at the newest. Any other id is itself left
    /// out: before 4 the page begins at m3.
    /// </summary>
    [Theory]
    // held, before id, page size, page
    [InlineData(5, 0u, 3, "m5,m4,m3")]
    [InlineData(5, 4u, 10, "m3,m2,m1")]
    [InlineData(5, 1u, 10, "")]
    [InlineData(0, 0u, 10, "")]
    public void APageIsTheNewestMessagesBeforeTheIdNewestFirst(int held, uint beforeId, int size, string page) =>
        Assert.Equal(page, Texts(With(held).Before(1, beforeId, size)));

    [Fact]
    public void IdsGrowAcrossChannelsAndEachChannelKeepsItsNewest()
    {
        var history = With(ChatHistory.MaxPerChannel + 5);
        var other = history.Add(Said(0, "elsewhere"));

        Assert.Equal((uint)ChatHistory.MaxPerChannel + 6, other.Id);
        // 205 messages went in and 200 stay, so m1 to m5 are gone and m6 is the oldest left.
        var world = history.Before(1, 0, 1000);
        Assert.Equal(ChatHistory.MaxPerChannel, world.Count);
        Assert.Equal(("m205", "m6"), (world[0].Text, world[^1].Text));
        Assert.Equal("elsewhere", Texts(history.Before(0, 0, 10)));
    }

    [Fact]
    public void StoredMessagesComeBackAndNewOnesFollowTheirIds()
    {
        // Stored entries are handed over newest first, and numbering goes on from the highest id,
        // 9, so the next message gets 10.
        var history = new ChatHistory([Said(1, "b") with { Id = 9 }, Said(1, "a") with { Id = 4 }]);

        var next = history.Add(Said(1, "c"));

        Assert.Equal(10u, next.Id);
        Assert.Equal("c,b,a", Texts(history.Before(1, 0, 10)));
    }
}
