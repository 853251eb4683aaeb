namespace Tavo.Client.Game.Analytics;

/// <summary>The kind of a message reported to the analytics manager's exception capture.</summary>
public enum EngineLogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
