namespace Tavo.Client.Battle.Actors;

/// <summary>
/// A multicast event of the main thread that keeps its storage: pooled objects subscribe and are
/// cleared again with every use, and a steady fight must not allocate for that. Handlers run in
/// the order added, over the list as it was when the event was raised, so a handler may clear it.
/// </summary>
public sealed class ReusedEvent<T1, T2, T3>
{
    private readonly List<Action<T1, T2, T3>> handlers_ = [];
    private Action<T1, T2, T3>[] running_ = new Action<T1, T2, T3>[4];
    private bool raising_;

    public int Count => handlers_.Count;

    public void Add(Action<T1, T2, T3> handler) => handlers_.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void Remove(Action<T1, T2, T3> handler)
    {
        var at = handlers_.LastIndexOf(handler);
        if (at >= 0)
            handlers_.RemoveAt(at);
    }

    public void Clear() => handlers_.Clear();

    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var count = handlers_.Count;
        if (count == 0)
            return;
        // A handler that raises the event again gets a copy of its own.
        var running = raising_ ? new Action<T1, T2, T3>[count] : running_.Length >= count ? running_ : running_ = new Action<T1, T2, T3>[count * 2];
        handlers_.CopyTo(running);
        var outer = raising_;
        raising_ = true;
        try
        {
            for (var i = 0; i < count; i++)
                running[i](arg1, arg2, arg3);
        }
        finally
        {
            raising_ = outer;
            Array.Clear(running, 0, count);
        }
    }
}
