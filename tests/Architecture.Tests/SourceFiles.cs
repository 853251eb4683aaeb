using ArchUnitNET.Domain;

namespace Tavo.Architecture.Tests;

/// <summary>The source file of a client type, found by its name under src/Client (one type per file; partial parts share the type's stem).</summary>
static class SourceFiles
{
    /// <summary>The checkout the tests run in: the folder holding the solution, above the test's output.</summary>
    public static readonly string Root = FindRoot();

    /// <summary>Every source file of the client, relative to <see cref="Root"/>.</summary>
    public static readonly IReadOnlyList<string> Client =
        Directory.EnumerateFiles(Path.Combine(Root, "src", "Client"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .ToList();

    static readonly Lazy<ILookup<string, string>> byStem_ = new(() => Client.ToLookup(f => Path.GetFileName(f).Split('.')[0], StringComparer.Ordinal));

    static string FindRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tavo.slnx")))
            root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException("the tests run outside the checkout: no Tavo.slnx above " + AppContext.BaseDirectory);
    }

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
