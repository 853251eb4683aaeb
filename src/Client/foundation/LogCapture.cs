namespace Tavo.Client.Foundation;

/// <summary>
/// Records the lines that the logger writes on the current flow of execution, besides
/// handing them to its sink, until disposed. Captures on other threads or tests see nothing
/// of each other.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> current_ = new();

    private readonly LogCapture? previous_;
    private readonly List<(LogLevel Level, string Line)> lines_ = [];

    private LogCapture(LogCapture? previous) => previous_ = previous;

    public static LogCapture Start()
    {
        var capture = new LogCapture(current_.Value);
        current_.Value = capture;
        return capture;
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines_;

    internal static void Record(LogLevel level, string line) => current_.Value?.lines_.Add((level, line));

    public void Dispose() => current_.Value = previous_;
}
