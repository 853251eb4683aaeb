using ArchUnitNET.Domain;

namespace Tavo.Architecture.Tests;

/// <summary>
/// The client's folders import only folders below them. A folder is a namespace under
/// "Tavo.Client"; its layer is the first entry of <see cref="Layers"/> its namespace starts with.
/// </summary>
public sealed class ClientLayerTests
{
    // Lowest first: a folder may import its own layer and those above it in this table. The shell's framework (assets, sound, popups, widgets, pools, effects) sits
    // under the game because the game's controllers open popups and play effects through it; the
    // screens that open windows (boot, HUD, notice dots) sit over the windows.
    static readonly (string Layer, string Namespace)[] Layers =
    [
        ("foundation", "Tavo.Client.Foundation"),
        ("net", "Tavo.Client.Net"),
        ("shell", "Tavo.Client.Shell"),
        ("game", "Tavo.Client.Game"),
        ("battle", "Tavo.Client.Battle"),
        ("stage", "Tavo.Client.Stage"),
        ("ui", "Tavo.Client.UI"),
        ("screens", "Tavo.Client.Screens"),
    ];

    static int LayerOf(string? ns)
    {
        if (ns is null)
            return -1;
        for (var i = 0; i < Layers.Length; i++)
        {
            var prefix = Layers[i].Namespace;
            if (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Each upward import: the file of the using type and what it uses.</summary>
    static IEnumerable<string> UpwardImports() =>
        from type in ArchitectureFixture.Tree.Types
        let low = LayerOf(type.Namespace?.FullName)
        where low >= 0
        from dependency in type.Dependencies
        where dependency.Target is not GenericParameter
        let to = LayerOf(dependency.Target.Namespace?.FullName)
        where to > low
        select $"{SourceFiles.Of(type)} ({Layers[low].Layer}) uses {dependency.Target.FullName} ({Layers[to].Layer})";

    [Fact]
    public void EveryClientTypeBelongsToALayer()
    {
        var stray = ArchitectureFixture.Tree.Types
            .Where(t => t.Assembly.FullName == ArchitectureFixture.Client.FullName && LayerOf(t.Namespace?.FullName) < 0 && !t.FullName.StartsWith('<'))
            .Select(t => t.FullName)
            .Where(n => !n.StartsWith("FENX.", StringComparison.Ordinal) && !n.Contains('<'))
            .ToList();
        Assert.True(stray.Count == 0, "types outside every layer:\n" + string.Join('\n', stray));
    }

    // The types' rule above misses a using that names nothing any more; a reader would still take it for a dependency.
    [Fact]
    public void NoFileNamesANamespaceAboveItsOwnInItsUsings()
    {
        var upward = new List<string>();
        foreach (var file in SourceFiles.Client)
        {
            var lines = File.ReadAllLines(Path.Combine(SourceFiles.Root, file));
            var own = LayerOf(lines.FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?["namespace ".Length..].TrimEnd(';'));
            foreach (var line in lines.Where(l => l.StartsWith("using Tavo.Client.", StringComparison.Ordinal)))
            {
                if (own >= 0 && LayerOf(line["using ".Length..].TrimEnd(';')) > own)
                    upward.Add($"{file}: {line}");
            }
        }
        Assert.True(upward.Count == 0, $"{upward.Count} upward usings:\n" + string.Join('\n', upward));
    }

    [Fact]
    public void NoFolderImportsAFolderAboveIt()
    {
        var upward = UpwardImports().Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(upward.Count == 0, $"{upward.Count} upward imports:\n" + string.Join('\n', upward));
    }
}
