namespace Tavo.Engine;

/// <summary>
/// The engine's log sink: every line goes to the console (unless switched off) and to
/// <see cref="MessageLogged"/>. Process-wide and callable from any thread, because network
/// and logging threads write here too; subscribers run on the writing thread.
/// </summary>
public static class EngineLog
{
    static readonly object gate_ = new();

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        if (WriteToConsole)
        {
            lock (gate_)
                Console.Error.WriteLine($"[{level}] {message}");
        }
        MessageLogged?.Invoke(level, message);
    }

    /// <summary>Records every line written until the returned recorder is disposed.</summary>
    public static LogRecorder Capture() => new();
}
