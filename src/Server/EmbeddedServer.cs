using System.Net;
using System.Net.Sockets;
using Tavo.Server.Net;

namespace Tavo.Server;

/// <summary>
/// Starts the game's own server inside the game when the chosen server entry is this machine: on
/// a free loopback port, so two games never meet on one port and one database. A game server
/// already answering on the entry's own port is a stand-alone one (a game's own never listens
/// there), and the game plays on it instead.
/// </summary>
public static class EmbeddedServer
{
    /// <param name="address">The chosen server entry's address.</param>
    /// <param name="port">The chosen server entry's port, where a stand-alone server would listen.</param>
    public static async Task<EmbeddedServerStart> StartOwnAsync(string address, int port, ServerOptions options)
    {
        if (!IsThisMachine(address))
            return EmbeddedServerStart.NotLocal();
        if (port is < 1 or > IPEndPoint.MaxPort)
            return EmbeddedServerStart.Failed(new ServerStartException(StartProblem.PortOutOfRange(port)));
        // The tables load while the probe asks the entry's port; the database is opened only once
        // no stand-alone server, which may keep the same one, answers there.
        var log = options.Log ?? Console.Error.WriteLine;
        var rules = options.Rules is { } given ? Task.FromResult(given) : Task.Run(() => LocalServer.LoadRules(log));
        if (await ServerProbe.ProbeAsync(port) == ProbeResult.GameServer)
        {
            // The stand-alone server plays by its own tables; a fault of these is not this game's to report.
            _ = rules.ContinueWith(loading => loading.Exception, TaskScheduler.Default);
            return EmbeddedServerStart.AlreadyRunning(port);
        }
        try
        {
            return EmbeddedServerStart.Started(await LocalServer.StartAsync(options with { Port = 0 }, rules));
        }
        catch (ServerStartException e)
        {
            return EmbeddedServerStart.Failed(e);
        }
    }

    /// <summary>A new own server on a free loopback port; <see cref="EmbeddedServerOutcome.Failed"/> says why it could not start.</summary>
    public static EmbeddedServerStart StartOwn(ServerOptions options)
    {
        try
        {
            return EmbeddedServerStart.Started(LocalServer.Start(options with { Port = 0 }));
        }
        catch (ServerStartException e)
        {
            return EmbeddedServerStart.Failed(e);
        }
    }

    /// <summary>The entry's address is this machine's IPv4 loopback, which is all the server listens on.</summary>
    public static bool IsThisMachine(string address) =>
        IPAddress.TryParse(address, out var ip) && IPAddress.IsLoopback(ip) && ip.AddressFamily == AddressFamily.InterNetwork;
}
