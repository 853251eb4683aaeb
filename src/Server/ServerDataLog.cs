using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Server;

/// <summary>The game data's diagnostics on the server: into the server's own log, whatever the client's debug switches say.</summary>
internal sealed class ServerDataLog(Action<string> log) : IDataLog
{
    public void writeErrorFormat(string format, params object?[] args) => log("[GameData] " + string.Format(CultureInfo.InvariantCulture, format, args));

    public void writeDebugFormat(string format, params object?[] args) => log("[GameData] " + string.Format(CultureInfo.InvariantCulture, format, args));
}
