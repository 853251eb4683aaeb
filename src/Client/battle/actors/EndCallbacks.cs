namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The callbacks of one running action (an attack, a move): raising runs each in the order
/// added, then drops them all, also those added while they ran, so a callback handed to one
/// action runs once. Its storage is kept, so a steady fight adds and raises without allocating.
/// </summary>
public sealed class EndCallbacks<T>
{
    private List<Action<T>> handlers_ = [];
    private List<Action<T>> running_ = [];

    public int Count => handlers_.Count;

    public void Add(Action<T> handler) => handlers_.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void Remove(Action<T> handler)
    {
        var at = handlers_.LastIndexOf(handler);
        if (at >= 0)
            handlers_.RemoveAt(at);
    }

    public void Invoke(T arg)
    {
        (running_, handlers_) = (handlers_, running_);
        try
        {
            foreach (var handler in running_)
                handler(arg);
        }
        finally
        {
            running_.Clear();
            handlers_.Clear();
        }
    }

    public void Clear() => handlers_.Clear();
}
