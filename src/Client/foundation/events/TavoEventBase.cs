using Tavo.Engine;

namespace Tavo.Client.Foundation;

/// <summary>
/// The common base of every event kind. The subscription list is an immutable array swapped in
/// by compare-and-swap, so worker threads may subscribe while the main thread invokes, and an
/// invocation walks the array it read even when handlers change the subscriptions meanwhile.
/// </summary>
public abstract class TavoEventBase
{
    [ThreadStatic]
    private static int isolating_;

    /// <summary>
    /// While the returned scope lasts, on this thread, a handler that throws is logged with its
    /// stack trace and the handlers after it still run; the error does not reach the caller of
    /// Invoke. The network layer raises everything it receives inside such a scope, so one failing
    /// screen never costs the rest of a message or the messages behind it.
    /// </summary>
    public static FailureIsolation IsolateHandlerFailures()
    {
        isolating_++;
        return new FailureIsolation(0);
    }

    /// <summary>Whether handler failures on this thread are caught and logged rather than thrown.</summary>
    private protected static bool IsIsolating => isolating_ > 0;

    /// <summary>Ends the isolation begun by <see cref="IsolateHandlerFailures"/>.</summary>
    public readonly ref struct FailureIsolation
    {
        // A parameter keeps the default value from counting as a scope.
        internal FailureIsolation(int _)
        {
        }

        public void Dispose() => isolating_--;
    }

    /// <summary>Logs a handler's failure inside an isolation scope.</summary>
    private protected static void ReportIsolated(Delegate handler, Exception failure) =>
        EngineLog.Exception(failure, $"[TavoEvent] {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed; the handlers after it still run");

    private protected static void AddTo<THandler>(ref THandler[]? list, THandler handler) where THandler : Delegate
    {
        CheckHandler(handler);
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
        CheckHandler(handler);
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

    /// <summary>
    /// The same as dropping the last occurrence of an equal handler and appending it again, except
    /// that a list whose last handler is already that one is kept as it is instead of rebuilt twice.
    /// </summary>
    private protected static void MoveToEnd<THandler>(ref THandler[]? list, THandler handler) where THandler : Delegate
    {
        CheckHandler(handler);
        if (Volatile.Read(ref list) is { Length: > 0 } read && read[^1].Equals(handler))
            return;
        RemoveFrom(ref list, handler);
        AddTo(ref list, handler);
    }

    /// <summary>Every handler is bound to an object: a member function of its owner, or a closure.</summary>
    private static void CheckHandler(Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler.Target is null)
            throw new ArgumentNullException(nameof(handler), $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name} is bound to no object");
    }
}
