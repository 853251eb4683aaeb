using Tavo.Shared.Data;
using Tavo.Engine;

namespace Tavo.Client.Foundation;

/// <summary>
/// The client's one diagnostics facade: error, warning, info and debug writes, each switched by
/// its flag of the debug configuration. A pattern is formatted only for a line that is written.
/// Enabled lines go to the platform log as they are, so they share its one format and sink.
/// A write never throws and reports nothing back; nothing in the client reads the lines.
/// </summary>
public static class Logger
{
    public static void writeError(string log) => Write(LogLevel.Error, log);

    public static void writeErrorFormat(string format, params object?[] args) => WriteFormat(LogLevel.Error, format, args);

    public static void writeWarning(string log) => Write(LogLevel.Warning, log);

    public static void writeWarningFormat(string format, params object?[] args) => WriteFormat(LogLevel.Warning, format, args);

    public static void writeInfo(string log) => Write(LogLevel.Info, log);

    public static void writeInfoFormat(string format, params object?[] args) => WriteFormat(LogLevel.Info, format, args);

    public static void writeDebug(string log) => Write(LogLevel.Debug, log);

    public static void writeDebugFormat(string format, params object?[] args) => WriteFormat(LogLevel.Debug, format, args);

    private static bool IsEnabled(LogLevel level)
    {
        DebugModeConfig debug;
        try
        {
            debug = Configs.instance.debugModeCofig;
        }
        catch (Exception)
        {
            // Without a usable configuration start-up fails anyway; keep every line meanwhile.
            return true;
        }
        return level switch
        {
            LogLevel.Error => debug.LogErrorEnabled,
            LogLevel.Warning => debug.LogWarningEnabled,
            LogLevel.Info => debug.LogInfoEnabled,
            _ => debug.LogDebugEnabled,
        };
    }

    private static void Write(LogLevel level, string? log)
    {
        if (IsEnabled(level))
            Emit(level, log ?? "");
    }

    private static void WriteFormat(LogLevel level, string? format, object?[]? args)
    {
        if (IsEnabled(level))
            Emit(level, LogFormat.Apply(format, args));
    }

    private static void Emit(LogLevel level, string line)
    {
        try
        {
            EngineLog.Write(level, line);
        }
        catch (Exception)
        {
            // A console that cannot be written must not break the caller.
        }
    }
}
