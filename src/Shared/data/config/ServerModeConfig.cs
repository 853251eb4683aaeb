using System.Xml.Linq;

namespace Tavo.Shared.Data;

/// <summary>The game servers ("ServerMode"), in the order the login window offers them.</summary>
public sealed class ServerModeConfig
{
    private readonly List<Server> servers_ = [];

    public IReadOnlyList<Server> Servers => servers_;

    internal static ServerModeConfig Read(XElement root)
    {
        var config = new ServerModeConfig();
        foreach (var element in root.Elements())
        {
            if (element.Name.LocalName == nameof(Server))
                config.servers_.Add(Server.Read(element));
        }
        return config;
    }
}
