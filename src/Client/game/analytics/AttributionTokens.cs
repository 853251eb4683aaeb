using Tavo.Shared.Data;

namespace Tavo.Client.Game.Analytics;

/// <summary>
/// The milestone-to-token table of the attribution service, read from the resource
/// "AttributionEvents": one <c>Event</c> element per milestone with its <c>Name</c> and <c>Token</c>.
/// </summary>
public static class AttributionTokens
{
    public const string Resource = "AttributionEvents";

    /// <exception cref="InvalidDataException">The resource is missing, not XML, or an entry lacks its name or token or repeats a name.</exception>
    public static Dictionary<string, string> Read(string? text)
    {
        var root = ConfigXml.Root(Resource, text, Resource);
        var tokens = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in root.Elements("Event"))
        {
            var name = (string?)entry.Attribute("Name");
            var token = (string?)entry.Attribute("Token");
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(token))
                throw new InvalidDataException($"[{Resource}] an <Event> needs a Name and a Token: {entry}");
            if (!tokens.TryAdd(name, token))
                throw new InvalidDataException($"[{Resource}] the event \"{name}\" is listed twice");
        }
        return tokens;
    }
}
