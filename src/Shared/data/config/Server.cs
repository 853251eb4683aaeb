/*
 * Holds the name and addresses of one server entry. ServerModeConfig calls Read for each Server
 * element and keeps the results in document order, and Configs then finds a server by its exact
 * Name.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Tavo.Shared.Data;

/// <summary>One game server the client can connect to.</summary>
public sealed class Server
{
    public string Name { get; private set; } = "";
    public string TcpAddress { get; private set; } = "";
    public int TcpPort { get; private set; }

    /// <summary>Only shown; the client talks TCP.</summary>
    public string WsUrl { get; private set; } = "";

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} TCP:{1}:{2} WS:{3}", Name, TcpAddress, TcpPort, WsUrl);

    internal static Server Read(XElement element)
    {
        var server = new Server();
        foreach (var child in element.Elements())
        {
            // Child order does not matter and unknown children are skipped. A missing text stays
            // empty and a missing TcpPort stays 0, while a port that is not an integer throws.
            switch (child.Name.LocalName)
            {
                case nameof(Name): server.Name = ConfigXml.Text(child); break;
                case nameof(TcpAddress): server.TcpAddress = ConfigXml.Text(child); break;
                case nameof(TcpPort): server.TcpPort = ConfigXml.Int(child); break;
                case nameof(WsUrl): server.WsUrl = ConfigXml.Text(child); break;
            }
        }
        return server;
    }
}
