/*
 * Turns the text of a configuration resource into a checked root element, and that element's
 * children into typed values. Configs calls Root for each resource and hands the result to the
 * matching Read method, which converts the settings it knows through Bool, Int, Text or Member.
 * Missing text, malformed XML, a wrong root name or an unreadable value ends in an
 * InvalidDataException that names the resource or the element.
 */
using System.Xml;
using System.Xml.Linq;

namespace Tavo.Shared.Data;

/// <summary>Reads the elements of a configuration resource: booleans (true, false, 1, 0), decimal integers, member names.</summary>
internal static class ConfigXml
{
    // No document type: an entity that expands into gigabytes, or reads a file, has no place in a setting.
    private static readonly XmlReaderSettings settings_ = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true };

    public static XElement Root(string resource, string? text, string rootName)
    {
        // Null alone counts as missing; an empty text goes on to the parser and is reported as not
        // XML.
        if (text is null)
            throw new InvalidDataException($"[Configs] resource \"{resource}\" is missing");
        XDocument document;
        try
        {
            // A byte order mark left in the decoded string would stand before the XML declaration
            // and make the parser reject the text.
            using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), settings_);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"[Configs] resource \"{resource}\" is not XML: {e.Message}", e);
        }
        // Load throws when there is no root element, so Root cannot be null here.
        var root = document.Root!;
        if (root.Name.LocalName != rootName)
            throw new InvalidDataException($"[Configs] resource \"{resource}\" has root <{root.Name.LocalName}>, expected <{rootName}>");
        return root;
    }

    public static bool Bool(XElement element) => Read(element, "boolean", XmlConvert.ToBoolean);

    public static int Int(XElement element) => Read(element, "decimal integer", XmlConvert.ToInt32);

    public static string Text(XElement element) => element.Value;

    /// <summary>
    /// Goes through TryParseName, so a number such as "1" is refused even where a member has that
    /// value.
    /// </summary>
    public static E Member<E>(XElement element) where E : struct, Enum =>
        EnumText<E>.TryParseName(element.Value, out var value)
            ? value
            : throw Invalid(element, $"member of {typeof(E).Name}");

    private static T Read<T>(XElement element, string kind, Func<string, T> parse)
    {
        try
        {
            return parse(element.Value);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Both failures become one message: "abc" raises FormatException and 2147483648 raises
            // OverflowException in ToInt32.
            throw Invalid(element, kind);
        }
    }

    private static InvalidDataException Invalid(XElement element, string kind) =>
        new($"[Configs] <{element.Parent?.Name.LocalName}>: <{element.Name.LocalName}> holds \"{element.Value}\", which is not a {kind}");
}
