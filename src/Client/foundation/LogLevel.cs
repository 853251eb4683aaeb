namespace Tavo.Client.Foundation;

/// <summary>The logger's levels, each switched by its flag of the debug configuration.</summary>
public enum LogLevel
{
    Error,
    Warning,
    Info,
    Debug,
}
