using System.Globalization;
using System.Net;
using Tavo.Client.Data;

namespace Tavo.Server;

/// <summary>The command line of the stand-alone server: <c>--port N</c> and <c>--db PATH</c>, both optional.</summary>
public sealed record ServerCommandLine(int Port, string DatabasePath)
{
    public const string Usage = "usage: Tavo.Server [--port N] [--db PATH]   (port 0 takes any free port)";

    /// <summary>The arguments read, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static ServerCommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var port = LocalEntryPort();
        var database = DataFolder.DefaultDatabase;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when value is not null
                    && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed)
                    && parsed <= IPEndPoint.MaxPort:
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
        return new ServerCommandLine(port, database);
    }

    /// <summary>The port of the first local entry of the game's server list, so both ends agree without flags.</summary>
    private static int LocalEntryPort()
    {
        try
        {
            var local = new Configs(ContentText.Resource).serverConfig.Servers
                .FirstOrDefault(server => IPAddress.TryParse(server.TcpAddress, out var ip) && IPAddress.IsLoopback(ip));
            return local?.TcpPort ?? ServerOptions.DefaultPort;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Xml.XmlException)
        {
            return ServerOptions.DefaultPort;
        }
    }
}
