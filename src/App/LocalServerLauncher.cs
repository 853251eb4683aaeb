using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Server;

namespace Tavo.App;

/// <summary>
/// Starts the local game server inside the game when the chosen server entry is this machine
/// and no game server answers on its port yet, so the game plays with nothing else running.
/// </summary>
public static class LocalServerLauncher
{
    /// <summary>
    /// What the start came to; its server, when one started here, is the caller's to dispose at
    /// exit. Null when no server entry is configured.
    /// </summary>
    public static EmbeddedServerStart? StartForChosenServer(Configs configs)
    {
        var entry = ChosenServer(configs);
        if (entry is null)
        {
            EngineLog.Warning("[App] the chosen server entry is not configured; the local game server is not started");
            return null;
        }
        var start = EmbeddedServer.StartIfAbsentAsync(entry.TcpAddress, entry.TcpPort, new ServerOptions { Log = EngineLog.Info })
            .GetAwaiter().GetResult();
        if (start.Outcome is not (EmbeddedServerOutcome.PortTaken or EmbeddedServerOutcome.Failed))
            EngineLog.Info("[App] " + start.Message);
        return start;
    }

    /// <summary>The entry the login window will choose: the same rule over the same stored name.</summary>
    static Shared.Data.Server? ChosenServer(Configs configs) =>
        configs.GetChosenServer(Preferences.GetString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME, ""));
}
