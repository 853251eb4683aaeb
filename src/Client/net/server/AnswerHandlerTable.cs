using Tavo.Engine;

namespace Tavo.Client.Net;

/// <summary>
/// The handlers of one message type, at most one per owner, called in registration order (an
/// owner registered into a place freed by a deregistered one takes the most recently freed place).
/// Calls go over a snapshot that is rebuilt only after a change, so a registration or removal made
/// during a dispatch takes effect from the next message on, and a steady dispatch allocates nothing.
/// A handler that throws is logged with its stack trace and the handlers after it still run.
/// </summary>
internal sealed class AnswerHandlerTable<T> : IAnswerHandlerTable
{
    private readonly Dictionary<object, Action<T>> handlers_ = new(ReferenceEqualityComparer.Instance);
    private KeyValuePair<object, Action<T>>[]? snapshot_;

    public bool TryAdd(object owner, Delegate handler)
    {
        if (!handlers_.TryAdd(owner, (Action<T>)handler))
            return false;
        snapshot_ = null;
        return true;
    }

    public void Remove(object owner)
    {
        if (handlers_.Remove(owner))
            snapshot_ = null;
    }

    public void Invoke(T message)
    {
        var snapshot = snapshot_ ??= [.. handlers_];
        foreach (var (owner, handler) in snapshot)
        {
            try
            {
                handler(message);
            }
            catch (Exception failure)
            {
                EngineLog.Exception(failure, $"[{nameof(ServerLayer)}] {owner.GetType().Name}.{handler.Method.Name} failed on {typeof(T).Name}; the handlers after it still run");
            }
        }
    }
}

/// <summary>The type-independent side of a handler table, used by registration.</summary>
internal interface IAnswerHandlerTable
{
    bool TryAdd(object owner, Delegate handler);

    void Remove(object owner);
}
