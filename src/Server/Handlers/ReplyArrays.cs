namespace Tavo.Server.Handlers;

/// <summary>
/// The arrays of an account's replies that no one reads any more, for the messages of its later
/// requests: a player's requests come in few shapes, so most messages find a free array of their
/// exact length, and serving a stage round allocates no message. Used only under the account's
/// turn; the handler of a request finds the arrays of its account through <see cref="Use"/>.
/// </summary>
internal sealed class ReplyArrays
{
    // A stage round's reply is two or three messages; a few spare lengths cover what varies.
    private const int MaxMessages = 8;
    private const int MaxReplies = 4;

    [ThreadStatic]
    private static ReplyArrays? current_;

    private readonly List<byte[]> messages_ = new(MaxMessages);
    private readonly List<byte[][]> replies_ = new(MaxReplies);

    /// <summary>Messages made on this thread take their arrays from <paramref name="arrays"/> until the scope ends.</summary>
    public static Scope Use(ReplyArrays arrays)
    {
        var outer = current_;
        current_ = arrays;
        return new Scope(outer);
    }

    /// <summary>An array for a message of <paramref name="length"/> bytes: a free one of the account in use, or a new one.</summary>
    public static byte[] Message(int length) => (current_ is { } arrays ? Take(arrays.messages_, length) : null) ?? new byte[length];

    /// <summary>An array for a reply of <paramref name="count"/> messages, all null.</summary>
    public static byte[][] Reply(int count) => (current_ is { } arrays ? Take(arrays.replies_, count) : null) ?? new byte[count][];

    /// <summary>A reply of the one message.</summary>
    public static byte[][] Single(byte[] message)
    {
        var reply = Reply(1);
        reply[0] = message;
        return reply;
    }

    /// <summary>Takes back a reply no one reads any more, its messages and itself.</summary>
    public void Return(byte[][] reply)
    {
        foreach (var message in reply)
            Keep(messages_, message, MaxMessages);
        ReturnEmpty(reply);
    }

    /// <summary>Takes back a reply array whose messages stay where they are.</summary>
    public static void ReturnUnused(byte[][] reply) => current_?.ReturnEmpty(reply);

    private void ReturnEmpty(byte[][] reply)
    {
        Array.Clear(reply);
        Keep(replies_, reply, MaxReplies);
    }

    /// <summary>Adds a free array, letting the oldest go when full: a length no message takes any more must not crowd out those that come back.</summary>
    private static void Keep<T>(List<T> free, T array, int most)
    {
        if (free.Count == most)
            free.RemoveAt(0);
        free.Add(array);
    }

    private static T[]? Take<T>(List<T[]> free, int length)
    {
        for (var i = 0; i < free.Count; i++)
        {
            if (free[i].Length != length)
                continue;
            var array = free[i];
            free.RemoveAt(i);
            return array;
        }
        return null;
    }

    public readonly struct Scope(ReplyArrays? outer) : IDisposable
    {
        public void Dispose() => current_ = outer;
    }
}
