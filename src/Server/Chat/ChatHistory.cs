namespace Tavo.Server.Chat;

/// <summary>
/// The newest messages of each chat channel, oldest first, at most <see cref="MaxPerChannel"/>
/// per channel; message ids grow across all channels and are never reused. Safe to use from
/// every connection at once.
/// </summary>
internal sealed class ChatHistory
{
    public const int MaxPerChannel = 200;

    private readonly Lock lock_ = new();
    private readonly Dictionary<byte, List<ChatEntry>> channels_ = [];
    private uint lastId_;

    /// <summary>A history holding the stored messages (any order); only the newest of each channel stay.</summary>
    public ChatHistory(IEnumerable<ChatEntry>? stored = null)
    {
        foreach (var entry in (stored ?? []).OrderBy(entry => entry.Id))
        {
            Append(entry);
            lastId_ = Math.Max(lastId_, entry.Id);
        }
    }

    /// <summary>Keeps a new message under the next id and returns it as kept; the channel's oldest beyond the bound leave.</summary>
    public ChatEntry Add(ChatEntry message)
    {
        lock (lock_)
        {
            var kept = message with { Id = ++lastId_ };
            Append(kept);
            return kept;
        }
    }

    /// <summary>Up to <paramref name="count"/> messages of the channel older than <paramref name="beforeId"/> (0: the newest), newest first.</summary>
    public List<ChatEntry> Before(byte channel, uint beforeId, int count)
    {
        var page = new List<ChatEntry>(count);
        lock (lock_)
        {
            if (!channels_.TryGetValue(channel, out var list))
                return page;
            for (var at = list.Count - 1; at >= 0 && page.Count < count; at--)
            {
                if (beforeId == 0 || list[at].Id < beforeId)
                    page.Add(list[at]);
            }
        }
        return page;
    }

    private void Append(ChatEntry entry)
    {
        if (!channels_.TryGetValue(entry.Channel, out var list))
            channels_[entry.Channel] = list = [];
        list.Add(entry);
        if (list.Count > MaxPerChannel)
            list.RemoveRange(0, list.Count - MaxPerChannel);
    }
}
