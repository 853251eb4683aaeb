using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Server;
using Tavo.Server.Net;

namespace Tavo.App;

/// <summary>
/// The server the game plays on when its server entry is this machine: its own for its data
/// folder, or a stand-alone one found on the entry's port. When that server is gone it starts its
/// own again, on a free port.
/// </summary>
public sealed class OwnServerHost : IOwnServer, IDisposable
{
    private readonly ServerOptions options_;
    private readonly Lock gate_ = new();
    private LocalServer? server_;
    private volatile int port_;
    private bool disposed_;

    /// <param name="server">The own server started at launch; null when the game plays on a stand-alone server on <paramref name="port"/>.</param>
    public OwnServerHost(ServerOptions options, LocalServer? server, int port)
    {
        options_ = options;
        server_ = server;
        port_ = server?.Port ?? port;
    }

    public int Port => port_;

    /// <summary>The game's own server, when one runs in this process.</summary>
    public LocalServer? Server
    {
        get
        {
            lock (gate_)
                return server_;
        }
    }

    public async Task<bool> RestartAsync()
    {
        if (await ServerProbe.ProbeAsync(port_) == ProbeResult.GameServer)
            return true;
        lock (gate_)
        {
            if (disposed_)
                return false;
            // What is left of a server that stopped answering holds the database; it goes first.
            server_?.Dispose();
            server_ = null;
            var start = EmbeddedServer.StartOwn(options_);
            if (start.Server is null)
            {
                EngineLog.Error("[App] the game server is gone and its own could not be started again: " + start.Message);
                return false;
            }
            server_ = start.Server;
            port_ = start.Server.Port;
            EngineLog.Info("[App] the game server was gone; " + start.Message);
            return true;
        }
    }

    public void Dispose()
    {
        lock (gate_)
        {
            disposed_ = true;
            server_?.Dispose();
            server_ = null;
        }
    }
}
