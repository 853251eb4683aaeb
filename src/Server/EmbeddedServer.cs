using System.Net;
using System.Net.Sockets;
using Tavo.Server.Net;

namespace Tavo.Server;

/// <summary>
/// Starts the local server inside the game when the chosen server entry is this machine and no
/// game server answers on its port yet.
/// </summary>
public static class EmbeddedServer
{
    /// <param name="address">The chosen server entry's address.</param>
    /// <param name="port">The chosen server entry's port.</param>
    public static async Task<EmbeddedServerStart> StartIfAbsentAsync(string address, int port, ServerOptions options)
    {
        if (!IPAddress.TryParse(address, out var ip) || !IPAddress.IsLoopback(ip) || ip.AddressFamily != AddressFamily.InterNetwork)
            return EmbeddedServerStart.NotLocal();
        if (port is < 1 or > IPEndPoint.MaxPort)
            return EmbeddedServerStart.Failed(new ServerStartException(StartProblem.PortOutOfRange(port)));
        switch (await ServerProbe.ProbeAsync(port))
        {
            case ProbeResult.GameServer:
                return EmbeddedServerStart.AlreadyRunning(port);
            case ProbeResult.SomethingElse:
                return EmbeddedServerStart.PortTaken(port);
        }
        try
        {
            return EmbeddedServerStart.Started(LocalServer.Start(options with { Port = port }));
        }
        catch (ServerStartException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse })
        {
            // Another server started between the probe and the bind.
            return await ServerProbe.ProbeAsync(port) == ProbeResult.GameServer
                ? EmbeddedServerStart.AlreadyRunning(port)
                : EmbeddedServerStart.PortTaken(port);
        }
        catch (ServerStartException e)
        {
            return EmbeddedServerStart.Failed(e);
        }
    }
}
