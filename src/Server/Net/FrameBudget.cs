namespace Tavo.Server.Net;

/// <summary>
/// The bytes that all connections together may hold in frames too long for their read buffers,
/// from a frame's first byte until the connection reads its next one. A thousand peers
/// announcing the largest frame and trickling it cannot make the server hold a thousand of them.
/// </summary>
public sealed class FrameBudget(long capacity)
{
    private long used_;

    public long Capacity { get; } = capacity;

    /// <summary>Bytes held now.</summary>
    public long Used => Interlocked.Read(ref used_);

    /// <summary>Takes <paramref name="bytes"/> when they fit; false, and nothing taken, when they do not.</summary>
    public bool TryTake(long bytes)
    {
        if (Interlocked.Add(ref used_, bytes) <= Capacity)
            return true;
        Interlocked.Add(ref used_, -bytes);
        return false;
    }

    public void Give(long bytes) => Interlocked.Add(ref used_, -bytes);
}
