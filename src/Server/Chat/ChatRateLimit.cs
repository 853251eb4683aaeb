using System.Collections.Concurrent;

namespace Tavo.Server.Chat;

/// <summary>
/// How fast one account may talk: a burst of <see cref="Burst"/> lines, then one line every
/// <see cref="Interval"/>, and never the same line twice within <see cref="RepeatWindow"/>. A
/// blocked line costs nothing, so a flood that stops is forgotten at the steady rate. Kept in
/// memory only: a restart forgives everyone. An account's lines are judged in its own turn, so
/// its entry is never raced.
/// </summary>
internal sealed class ChatRateLimit(TimeProvider clock)
{
    public const int Burst = 5;

    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(30);

    private readonly ConcurrentDictionary<uint, Speaker> speakers_ = new();

    /// <summary>Whether the account may send <paramref name="text"/> now; an allowed line is counted.</summary>
    public bool Allow(uint accountInfoId, string text)
    {
        var now = clock.GetUtcNow();
        var speaker = speakers_.GetOrAdd(accountInfoId, _ => new Speaker { Allowance = Burst, CountedAt = now });
        // The allowance grows by one line per interval since it was last counted, up to the burst.
        var grown = speaker.Allowance + Math.Max(0, (now - speaker.CountedAt) / Interval);
        speaker.Allowance = Math.Min(Burst, grown);
        speaker.CountedAt = now;
        if (speaker.Allowance < 1)
            return false;
        if (now - speaker.LastAt < RepeatWindow && string.Equals(text, speaker.LastText, StringComparison.OrdinalIgnoreCase))
            return false;
        speaker.Allowance -= 1;
        speaker.LastText = text;
        speaker.LastAt = now;
        return true;
    }

    private sealed class Speaker
    {
        /// <summary>Lines that may go now, in fractions as the steady rate refills it.</summary>
        public double Allowance;
        public DateTimeOffset CountedAt;
        public string LastText = "";
        public DateTimeOffset LastAt;
    }
}
