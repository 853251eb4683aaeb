/*
 * Subscribes to the log on creation and gathers lines in a list until Dispose unsubscribes; the
 * lines stay readable afterwards.
 */
namespace Tavo.Engine;

/// <summary>Keeps the log lines written while it is alive; made by <see cref="EngineLog.Capture"/>.</summary>
public sealed class LogRecorder : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines_ = new();

    internal LogRecorder() => EngineLog.MessageLogged += OnMessage;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // A copy made under the lock OnMessage takes, so callers can enumerate it while other
        // threads log.
        get { lock (lines_) return lines_.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(line => line.Message);

    public int Count(LogLevel level) => Lines.Count(line => line.Level == level);

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    void OnMessage(LogLevel level, string message)
    {
        lock (lines_) lines_.Add((level, message));
    }
}
