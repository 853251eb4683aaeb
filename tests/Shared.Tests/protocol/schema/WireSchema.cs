/*
 * Models the protocol as tables with slotted fields and unions with numbered members, and loads
 * the reference copy from a text fixture. Fixture parses that file on first use and shares the one
 * instance afterwards. RepoPath finds files from the test's output folder, and ParseFixture turns
 * the lines into records.
 */
namespace Tavo.Client.Tests.Protocol.Schema;

internal sealed record WireField(int Slot, string Name, string Type)
{
    /// <summary>
    /// Vectors are written in brackets, so "[int]" is a vector whose ElementType is "int".
    /// </summary>
    public bool IsVector => Type.StartsWith('[');

    /// <summary>The element type of a vector, else the type itself.</summary>
    public string ElementType => IsVector ? Type[1..^1] : Type;
}

internal sealed record WireTable(string Name, IReadOnlyList<WireField> Fields);

internal sealed record UnionMember(int Value, string Name);

/// <summary>Tables and unions of the protocol, as listed in the committed wire-table fixture or declared in a schema file.</summary>
internal sealed class WireSchema
{
    public static readonly IReadOnlySet<string> Scalars =
        new HashSet<string> { "ubyte", "byte", "short", "ushort", "int", "uint", "long", "ulong", "float" };

    /// <summary>
    /// Lazy runs the parse once, even with tests in parallel, and rethrows the same exception to
    /// later users if it fails.
    /// </summary>
    private static readonly Lazy<WireSchema> FixtureInstance = new(() => ParseFixture(File.ReadAllLines(RepoPath("tests/Shared.Tests/protocol/schema/wire-tables.txt"))));

    public WireSchema(IReadOnlyList<WireTable> tables, IReadOnlyDictionary<string, IReadOnlyList<UnionMember>> unions)
    {
        Tables = tables;
        Unions = unions;
    }

    public IReadOnlyList<WireTable> Tables { get; }

    public IReadOnlyDictionary<string, IReadOnlyList<UnionMember>> Unions { get; }

    /// <summary>The fixture: every table, slot and union member the protocol has.</summary>
    public static WireSchema Fixture => FixtureInstance.Value;

    /// <summary>
    /// Throws when the name is missing or listed twice, so a misspelt table cannot pass unnoticed.
    /// </summary>
    public WireTable Table(string name) => Tables.Single(t => t.Name == name);

    public static string RepoPath(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the output folder until a directory holds the solution file; running past
        // the drive's root leaves null, which throws below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tavo.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), relative);
    }

    /// <summary>
    /// Expects a "table Name" or "union Name" header followed by its rows: "slot name type" for
    /// fields, "value name" for members. Words are split on single spaces, so doubled spaces would
    /// shift them.
    /// </summary>
    private static WireSchema ParseFixture(IEnumerable<string> lines)
    {
        var tables = new List<WireTable>();
        var unions = new Dictionary<string, IReadOnlyList<UnionMember>>();
        // A header sets one of these lists and clears the other, which tells the following rows
        // where they belong.
        List<WireField>? fields = null;
        List<UnionMember>? members = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var words = line.Split(' ');
            switch (words[0])
            {
                case "table":
                    fields = [];
                    members = null;
                    // The record holds the same list that later rows fill, so it is complete only
                    // once parsing has moved on.
                    tables.Add(new WireTable(words[1], fields));
                    break;
                case "union":
                    members = [];
                    fields = null;
                    unions.Add(words[1], members);
                    break;
                case not null when fields is not null:
                    fields.Add(new WireField(int.Parse(words[0]), words[1], words[2]));
                    break;
                default:
                    // Reached for rows under a union header; a row before any header finds both
                    // lists null and fails here.
                    members!.Add(new UnionMember(int.Parse(words[0]), words[1]));
                    break;
            }
        }
        return new WireSchema(tables, unions);
    }
}
