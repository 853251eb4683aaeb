namespace Tavo.Engine;

/// <summary>
/// The kind of a logged message as log subscribers see it: debug and info lines are plain logs,
/// and caught exceptions and failed assertions are told apart from ordinary errors.
/// </summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
    Assert,
}
