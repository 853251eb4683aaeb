using System.Globalization;
using System.Net;
using Tavo.Shared.Data;

namespace Tavo.Server;

/// <summary>The command line of the stand-alone server: <c>--port N</c> and <c>--db PATH</c>, both optional.</summary>
public sealed record ServerCommandLine(int Port, string DatabasePath)
{
    public const string Usage = "usage: Tavo.Server [--port N] [--db PATH]   (N from 1 to 65535)";

    /// <summary>
    /// The arguments read, or null with <paramref name="error"/> saying what is wrong. A port
    /// outside 1–65535 is a start fault: 0 would listen on whatever port is free, which no game
    /// would find.
    /// </summary>
    /// <exception cref="ServerStartException">The port given, or without <c>--port</c> the game's local server entry's, is outside 1–65535.</exception>
    /// <param name="resources">Where the game's configuration is read; the content folder by default.</param>
    public static ServerCommandLine? Parse(IReadOnlyList<string> args, out string? error, Func<string, string?>? resources = null)
    {
        int? port = null;
        var database = DataFolder.DefaultDatabase;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when value is not null
                    && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                    if (parsed is < 1 or > IPEndPoint.MaxPort)
                        throw new ServerStartException(StartProblem.PortOutOfRange(parsed));
                    port = parsed;
                    i++;
                    break;
                case "--db" when !string.IsNullOrWhiteSpace(value):
                    database = value;
                    i++;
                    break;
                default:
                    error = $"cannot read '{args[i]}'{(value is null ? "" : $" '{value}'")}";
                    return null;
            }
        }
        return new ServerCommandLine(port ?? LocalEntryPort(resources ?? ContentText.Resource), database);
    }

    /// <summary>The port of the first local entry of the game's server list, so both ends agree without flags.</summary>
    private static int LocalEntryPort(Func<string, string?> resources)
    {
        Shared.Data.Server? local;
        try
        {
            local = new Configs(resources).serverConfig.Servers
                .FirstOrDefault(server => IPAddress.TryParse(server.TcpAddress, out var ip) && IPAddress.IsLoopback(ip));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // The game's configuration is the game's to report; the server keeps to its own port.
            return ServerOptions.DefaultPort;
        }
        if (local is { TcpPort: < 1 or > IPEndPoint.MaxPort })
            throw new ServerStartException(
                $"the local server entry \"{local.Name}\" in {Path.Combine(ContentText.Root, "Resources", "ServerMode.xml")} has port {local.TcpPort}, outside 1–65535; "
                + "set its TcpPort to a port in that range, or pass --port");
        return local?.TcpPort ?? ServerOptions.DefaultPort;
    }
}
