/*
 * Parses schema text with regular expressions into a WireSchema. Load joins the text of the files
 * and makes two passes, unions first and tables second, because a field whose type is a union
 * takes two slots and the table pass must already know the union names. A slot number is the
 * field's position in declaration order.
 */
using System.Text.RegularExpressions;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Reads the tables and unions that the committed schema files declare, with the slots the compiler gives them.</summary>
internal static partial class FbsSchema
{
    public static WireSchema Load(IEnumerable<string> files)
    {
        var texts = files.Select(File.ReadAllText).ToList();
        var unions = new Dictionary<string, IReadOnlyList<UnionMember>>();
        foreach (Match union in UnionPattern().Matches(string.Join('\n', texts)))
        {
            // Each member must be written as name = number, since parts[1] is parsed; a trailing
            // comma is dropped. A repeated union name makes Add throw.
            unions.Add(union.Groups[1].Value, union.Groups[2].Value
                .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(member => member.Split('=', StringSplitOptions.TrimEntries))
                .Select(parts => new UnionMember(int.Parse(parts[1]), parts[0]))
                .Prepend(new UnionMember(0, "NONE"))
                .ToList());
        }
        var tables = new List<WireTable>();
        foreach (Match table in TablePattern().Matches(string.Join('\n', texts)))
        {
            var fields = new List<WireField>();
            foreach (Match field in FieldPattern().Matches(table.Groups[2].Value))
            {
                var (name, type) = (field.Groups[1].Value, field.Groups[2].Value);
                if (unions.ContainsKey(type))
                {
                    // The tag slot comes before the value: fields a:int, u:SomeUnion, b:int get a
                    // 0, u_type 1, u 2, b 3.
                    fields.Add(new WireField(fields.Count, name + "_type", "ubyte"));
                }
                fields.Add(new WireField(fields.Count, name, type));
            }
            tables.Add(new WireTable(table.Groups[1].Value, fields));
        }
        return new WireSchema(tables, unions);
    }

    [GeneratedRegex(@"^table (\w+) \{([^}]*)\}", RegexOptions.Multiline)]
    private static partial Regex TablePattern();

    [GeneratedRegex(@"^union (\w+) \{([^}]*)\}", RegexOptions.Multiline)]
    private static partial Regex UnionPattern();

    /// <summary>
    /// Matches only name:type; without inner spaces, default or attribute; a line in another form
    /// gets no slot.
    /// </summary>
    [GeneratedRegex(@"^\s*(\w+):([\w\[\]]+);", RegexOptions.Multiline)]
    private static partial Regex FieldPattern();
}
