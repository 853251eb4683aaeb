namespace Tavo.Shared.Data;

/// <summary>
/// Where the tables' few diagnostics go (a missing constant, an absent lookup key): the client
/// routes them through its own logger and debug switches, the server through its own log.
/// </summary>
public interface IDataLog
{
    void writeErrorFormat(string format, params object?[] args);

    void writeDebugFormat(string format, params object?[] args);
}
