using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tavo.Engine;

/// <summary>
/// The one log of the process: every line, the engine's and the game's, goes to the console
/// (unless switched off), to the recorders of the flow that wrote it and to
/// <see cref="MessageLogged"/>. Callable from any thread, because network and logging threads
/// write here too; subscribers run on the writing thread.
/// </summary>
public static class EngineLog
{
    static readonly object gate_ = new();
    static Action<LogEntry>[] handlers_ = [];
    static readonly LineBuilder consoleLine_ = new();

    /// <summary>
    /// Raised for every line, on the thread that wrote it. A subscriber that throws is skipped
    /// for that line; the writer and the other subscribers never see its failure.
    /// </summary>
    public static event Action<LogEntry> MessageLogged
    {
        add
        {
            lock (gate_)
                handlers_ = [.. handlers_, value];
        }
        remove
        {
            lock (gate_)
            {
                var index = Array.LastIndexOf(handlers_, value);
                if (index >= 0)
                    handlers_ = [.. handlers_[..index], .. handlers_[(index + 1)..]];
            }
        }
    }

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error line of the exception type, with the exception's stack trace beside the message.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(new LogEntry(LogLevel.Error, LogType.Exception, $"{context}: {exception.GetType().Name}: {exception.Message}", TraceOf(exception)));

    /// <summary>An error line of the assertion type, with the stack trace of the caller.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // the caller's frame must stay the first of the trace
    public static void Assert(string message) =>
        Write(new LogEntry(LogLevel.Error, LogType.Assert, message, new StackTrace(1, fNeedFileInfo: true).ToString()));

    public static void Write(LogLevel level, string message) => Write(new LogEntry(level, TypeOf(level), message, ""));

    /// <summary>Records every line written on the current flow of execution until the returned recorder is disposed.</summary>
    public static LogRecorder Capture() => new();

    static void Write(LogEntry entry)
    {
        if (WriteToConsole)
        {
            // The line is put together in a kept buffer: a log line costs no string of its own.
            lock (gate_)
            {
                var line = consoleLine_.Clear().Append('[').Append(LabelOf(entry)).Append("] ").Append(entry.Message);
                if (entry.StackTrace.Length > 0)
                    line.Append(Environment.NewLine).Append(entry.StackTrace);
                Console.Error.WriteLine(line.Written);
            }
        }
        LogRecorder.Record(entry);
        foreach (var handler in Volatile.Read(ref handlers_))
        {
            try
            {
                handler(entry);
            }
            catch (System.Exception)
            {
                // Reporting a broken subscriber here would feed it the same line again.
            }
        }
    }

    static LogType TypeOf(LogLevel level) => level switch
    {
        LogLevel.Warning => LogType.Warning,
        LogLevel.Error => LogType.Error,
        _ => LogType.Log,
    };

    static string LabelOf(LogEntry entry) => entry.Type switch
    {
        LogType.Exception => nameof(LogType.Exception),
        LogType.Assert => nameof(LogType.Assert),
        _ => NameOf(entry.Level),
    };

    /// <summary>The level's name, as its <c>ToString</c> gives it, without boxing the value.</summary>
    internal static string NameOf(LogLevel level) => level switch
    {
        LogLevel.Debug => nameof(LogLevel.Debug),
        LogLevel.Info => nameof(LogLevel.Info),
        LogLevel.Warning => nameof(LogLevel.Warning),
        LogLevel.Error => nameof(LogLevel.Error),
        _ => level.ToString(),
    };

    // The runtime's rendering of the causes keeps their traces, which the outer one lacks.
    static string TraceOf(Exception exception)
    {
        var trace = exception.StackTrace ?? "";
        return exception.InnerException is null ? trace : $"{trace}{Environment.NewLine}---> {exception.InnerException}";
    }
}
