namespace Tavo.Engine;

/// <summary>
/// Keeps the lines written on the flow of execution that made it (its thread, and the tasks and
/// threads started from there) while it is alive; made by <see cref="EngineLog.Capture"/>.
/// Recorders of parallel tests therefore see nothing of each other, and nested ones all see the
/// lines of the inner flow.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    static readonly AsyncLocal<LogRecorder?> current_ = new();

    readonly LogRecorder? outer_;
    readonly List<LogEntry> entries_ = [];
    volatile bool stopped_;

    internal LogRecorder()
    {
        outer_ = current_.Value;
        current_.Value = this;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries_) return entries_.ToArray(); }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => Entries.Select(entry => (entry.Level, entry.Message)).ToArray();

    public IEnumerable<string> Messages => Entries.Select(entry => entry.Message);

    public int Count(LogLevel level) => Entries.Count(entry => entry.Level == level);

    public void Dispose()
    {
        stopped_ = true;
        if (current_.Value == this)
            current_.Value = outer_;
    }

    internal static void Record(LogEntry entry)
    {
        for (var recorder = current_.Value; recorder is not null; recorder = recorder.outer_)
        {
            if (recorder.stopped_)
                continue;
            lock (recorder.entries_)
                recorder.entries_.Add(entry);
        }
    }
}
