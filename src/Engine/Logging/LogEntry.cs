namespace Tavo.Engine;

/// <summary>
/// One logged message. <see cref="StackTrace"/> is where an exception or a failed assertion came
/// from, and empty for every other line.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, LogType Type, string Message, string StackTrace);
