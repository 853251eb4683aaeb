using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Server;

namespace Tavo.App;

/// <summary>
/// Starts the game's own server inside the game when the chosen server entry is this machine, on
/// a free loopback port for its own data folder, unless a stand-alone server answers on the
/// entry's port; so the game plays with nothing else running and never on another game's server.
/// </summary>
public static class LocalServerLauncher
{
    /// <summary>
    /// What the start for <paramref name="entry"/> came to, with the host the network layer connects
    /// through when the entry is this machine (the caller's to dispose at exit). Null when no server
    /// entry is configured. Any thread: it reads no preference.
    /// </summary>
    public static (EmbeddedServerStart Start, OwnServerHost? Host)? StartFor(Shared.Data.Server? entry)
    {
        if (entry is null)
        {
            EngineLog.Warning("[App] the chosen server entry is not configured; the local game server is not started");
            return null;
        }
        var options = new ServerOptions { DatabasePath = DataFolder.DefaultDatabase, Log = EngineLog.Info };
        var start = EmbeddedServer.StartOwnAsync(entry.TcpAddress, entry.TcpPort, options).GetAwaiter().GetResult();
        if (start.Outcome != EmbeddedServerOutcome.Failed)
            EngineLog.Info("[App] " + start.Message);
        var host = start.Outcome switch
        {
            EmbeddedServerOutcome.Started => new OwnServerHost(options, start.Server, start.Server!.Port),
            EmbeddedServerOutcome.AlreadyRunning => new OwnServerHost(options, null, entry.TcpPort),
            _ => null,
        };
        return (start, host);
    }

    /// <summary>The entry the login window will choose: the same rule over the same stored name.</summary>
    public static Shared.Data.Server? ChosenServer(Configs configs, PreferenceStore preferences) =>
        configs.GetChosenServer(preferences.GetString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME, ""));
}
