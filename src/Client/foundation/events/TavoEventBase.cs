namespace Tavo.Client.Foundation;

/// <summary>
/// The common base of every event kind. The subscription list is an immutable array swapped in
/// by compare-and-swap, so worker threads may subscribe while the main thread invokes, and an
/// invocation walks the array it read even when handlers change the subscriptions meanwhile.
/// </summary>
public abstract class TavoEventBase
{
    private protected static void AddTo<THandler>(ref THandler[]? list, THandler handler) where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var read = Volatile.Read(ref list);
            THandler[] next;
            if (read is null)
            {
                next = [handler];
            }
            else
            {
                next = new THandler[read.Length + 1];
                read.CopyTo(next, 0);
                next[read.Length] = handler;
            }
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, read), read))
                return;
        }
    }

    /// <summary>Drops the last occurrence of an equal handler (same target object and method).</summary>
    private protected static void RemoveFrom<THandler>(ref THandler[]? list, THandler handler) where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var read = Volatile.Read(ref list);
            if (read is null)
                return;
            var at = Array.LastIndexOf(read, handler);
            if (at < 0)
                return;
            THandler[]? next = null;
            if (read.Length > 1)
            {
                next = new THandler[read.Length - 1];
                Array.Copy(read, 0, next, 0, at);
                Array.Copy(read, at + 1, next, at, read.Length - at - 1);
            }
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, read), read))
                return;
        }
    }
}
