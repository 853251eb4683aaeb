using ArchUnitNET.Domain;

namespace Tavo.Architecture.Tests;

/// <summary>The source file of a client type, found by its name under src/Client (one type per file; partial parts share the type's stem).</summary>
static class SourceFiles
{
    static readonly Lazy<ILookup<string, string>> byStem_ = new(() =>
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tavo.slnx")))
            root = root.Parent;
        if (root is null)
            return Array.Empty<string>().ToLookup(f => f);
        return Directory.EnumerateFiles(Path.Combine(root.FullName, "src", "Client"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root.FullName, f).Replace('\\', '/'))
            .ToLookup(f => Path.GetFileName(f).Split('.')[0], StringComparer.Ordinal);
    });

    public static string Of(IType type)
    {
        var outer = type.FullName.Split('+')[0];
        var name = outer[(outer.LastIndexOf('.') + 1)..].Split('`')[0];
        var folder = string.Join('/', outer.Split('.').Skip(2).SkipLast(1).Select(p => p.ToLowerInvariant()));
        var files = byStem_.Value[name].OrderBy(f => Path.GetFileName(f) != name + ".cs").ToList();
        return files.FirstOrDefault(f => f.Contains("/" + folder + "/", StringComparison.Ordinal) || f.StartsWith("src/Client/" + folder, StringComparison.Ordinal))
            ?? files.FirstOrDefault()
            ?? outer;
    }
}
