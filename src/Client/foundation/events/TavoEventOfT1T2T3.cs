namespace Tavo.Client.Foundation;

/// <summary>A multicast event with three arguments; handlers run synchronously in subscription order.</summary>
public sealed class TavoEvent<T1, T2, T3> : TavoEventBase
{
    private Action<T1, T2, T3>[]? event_;

    /// <summary>The handlers in subscription order; null when nothing is subscribed.</summary>
    public IReadOnlyList<Action<T1, T2, T3>>? Event => Volatile.Read(ref event_);

    /// <summary>Appends the handler; one already subscribed runs once more per call.</summary>
    public void Add(Action<T1, T2, T3> handler) => AddTo(ref event_, handler);

    /// <summary>Removes the last occurrence of an equal handler; nothing when none is subscribed.</summary>
    public void Remove(Action<T1, T2, T3> handler) => RemoveFrom(ref event_, handler);

    /// <summary>Subscribes the handler last, as removing then adding it would; one already last changes nothing.</summary>
    public void Resubscribe(Action<T1, T2, T3> handler) => MoveToEnd(ref event_, handler);

    /// <summary>
    /// Calls the handlers subscribed at the moment of the call, in order. A handler that throws
    /// ends the call; the error reaches the caller and the subscriptions stay. Inside
    /// <see cref="TavoEventBase.IsolateHandlerFailures"/> it is logged and the rest still run.
    /// </summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var handlers = Volatile.Read(ref event_);
        if (handlers is null)
            return;
        foreach (var handler in handlers)
        {
            try
            {
                handler(arg1, arg2, arg3);
            }
            catch (Exception failure) when (IsIsolating)
            {
                ReportIsolated(handler, failure);
            }
        }
    }

    public void Clear() => Volatile.Write(ref event_, null);
}
