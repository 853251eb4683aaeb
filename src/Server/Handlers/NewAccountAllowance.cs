namespace Tavo.Server.Handlers;

/// <summary>
/// The new accounts the whole server may still create: up to <c>perMinute</c> at once, given
/// back at that rate, so a client that walks ids over connection after connection creates a few
/// accounts a minute, not one on every miss. Used only inside store jobs, which run one at a time.
/// </summary>
internal sealed class NewAccountAllowance(int perMinute, TimeProvider clock)
{
    private double left_ = perMinute;
    private DateTimeOffset counted_ = clock.GetUtcNow();

    /// <summary>Takes one account from the allowance; false when none is left this minute.</summary>
    public bool TryTake()
    {
        var now = clock.GetUtcNow();
        var regained = Math.Max(0, (now - counted_).TotalMinutes) * perMinute;
        left_ = Math.Min(perMinute, left_ + regained);
        counted_ = now;
        if (left_ < 1)
            return false;
        left_--;
        return true;
    }
}
