/*
 * Scans the client's sources as text and checks each sound name found against the running shell.
 * Sources yields the files, Played turns regex matches into pairs of name and file, and the tests
 * ask SoundManager for the catalogue entry and TemplateProblem for the template and its clips.
 * Problems are gathered in a list and asserted once at the end, so one run reports them all with
 * the file each came from.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Assets;

namespace Tavo.Client.Tests.Shell;

/// <summary>
/// Every sound name the game's code plays (its music keys, click-sound tags and played keys, found
/// by reading the sources) has an entry in the shipped sound catalogue, a registered template and
/// clips that load; a name the catalogue lacks plays nothing at all.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed partial class SoundCatalogueTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();

    /// <summary>
    /// With music switched off playBgm returns false, and each key would look as if the catalogue
    /// lacked it.
    /// </summary>
    public SoundCatalogueTests() => QualityManager.instance.gameConfig.isBgm_ = true;

    public void Dispose() => shell_.Dispose();

    /// <summary>
    /// Captures the constant's name alone: BGM.PET gives PET, which Played looks up on the BGM
    /// type.
    /// </summary>
    [GeneratedRegex(@"\bBGM\.([A-Z_]+)\b")]
    private static partial Regex MusicConstant();

    /// <summary>
    /// Sees only a quoted key directly after the bracket; a BGM constant passed there is found by
    /// the pattern above.
    /// </summary>
    [GeneratedRegex(@"playBgm\(""([^""]+)""")]
    private static partial Regex MusicLiteral();

    [GeneratedRegex(@"playSoundSegment\(""([^""]+)""")]
    private static partial Regex EffectLiteral();

    /// <summary>
    /// The group keeps the quotes of a literal, by which Played tells "UI_Click" from a constant
    /// such as TemplateParts.CLICK_SOUND.
    /// </summary>
    [GeneratedRegex(@"segmentTag_\s*=\s*(""[^""]*""|[A-Za-z_][A-Za-z0-9_.]*)")]
    private static partial Regex ClickTag();

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding Tavo.slnx and throws if the drive's
    /// root is passed without finding it. An empty argument gives the repository root itself.
    /// </summary>
    private static string RepoPath(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tavo.slnx")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), relative);
    }

    /// <summary>
    /// Files under an obj folder are left out; the separators on both sides keep a name that merely
    /// contains "obj" from matching.
    /// </summary>
    private static IEnumerable<(string File, string Text)> Sources() =>
        new[] { "src/Client", "src/Scenes" }
            .SelectMany(folder => Directory.EnumerateFiles(RepoPath(folder), "*.cs", SearchOption.AllDirectories))
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(file => (Path.GetRelativePath(RepoPath(""), file), File.ReadAllText(file)));

    /// <summary>A public string constant of the client by its name; the click tags name one.</summary>
    private static string? Constant(string name)
    {
        // The same name may occur on several types as long as the value is the same. Two different
        // values, or none, give null, since the name alone cannot then decide.
        var values = typeof(SoundManager).Assembly.GetTypes()
            .SelectMany(type => type.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(field => field.IsLiteral && field.FieldType == typeof(string) && field.Name == name)
            .Select(field => (string)field.GetRawConstantValue()!)
            .Distinct()
            .ToList();
        return values.Count == 1 ? values[0] : null;
    }

    private static List<(string Name, string Where)> Played(bool music)
    {
        var found = new List<(string, string)>();
        foreach (var (file, text) in Sources())
        {
            if (music)
            {
                // A name BGM does not declare becomes "?BGM.NAME", which reaches the test as an
                // unknown key instead of being lost. BGM.cs is passed over so that a mention there
                // does not count as playing.
                if (Path.GetFileName(file) != "BGM.cs")
                    found.AddRange(MusicConstant().Matches(text).Select(m => ((string?)typeof(BGM).GetField(m.Groups[1].Value)?.GetRawConstantValue() ?? "?" + m.Value, file)));
                found.AddRange(MusicLiteral().Matches(text).Select(m => (m.Groups[1].Value, file)));
                continue;
            }
            found.AddRange(EffectLiteral().Matches(text).Select(m => (m.Groups[1].Value, file)));
            foreach (Match tag in ClickTag().Matches(text))
            {
                var value = tag.Groups[1].Value;
                // Only the part after the last dot is looked up. Anything that is neither a
                // literal nor a public string constant turns into "?" and its text, and so is
                // reported.
                found.Add((value.StartsWith('"') ? value.Trim('"') : Constant(value.Split('.')[^1]) ?? "?" + value, file));
            }
        }
        // Empty tags stand for no sound and are dropped. Pairs are made distinct, so a name used
        // in two files is listed for both.
        return found.Where(entry => entry.Item1.Length > 0).Distinct().ToList();
    }

    /// <summary>
    /// Null means the template is sound; otherwise the first failing check gives the text, from
    /// registration through the segment to its clips.
    /// </summary>
    private static string? TemplateProblem(string path)
    {
        if (!Templates.IsRegistered(path))
            return "no template at " + path;
        var made = Templates.Instantiate(path);
        var segment = made?.GetComponent<SoundSegment>();
        if (segment is null || segment.layers.Length == 0)
            return path + " plays no segment";
        return segment.layers.Any(layer => layer.clip_ is null) ? path + " has a clip that does not load" : null;
    }

    [Fact]
    public void EveryMusicKeyTheGamePlaysIsInTheCatalogueAndPlays()
    {
        var played = Played(music: true);
        // Guards against a scan that finds nothing, which would pass with no problems.
        Assert.Contains(played, entry => entry.Name == BGM.PET);
        var problems = new List<string>();
        foreach (var (name, where) in played)
        {
            // playBgm comes first because SegmentOf throws for a key without an entry.
            if (!SoundManager.instance.playBgm(name))
                problems.Add($"{name} ({where}): the catalogue has no music for it");
            else if (TemplateProblem(SoundManager.BGM_FOLDER + SegmentOf(name) + ".prefab") is { } problem)
                problems.Add($"{name} ({where}): {problem}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryEffectAndClickSoundTheGamePlaysIsInTheCatalogue()
    {
        var played = Played(music: false);
        Assert.Contains(played, entry => entry.Name == TemplateParts.CLICK_SOUND);
        var problems = new List<string>();
        foreach (var (name, where) in played)
        {
            var path = SoundManager.instance.EffectPath(name);
            // EffectPath hands back the name unchanged when it finds no entry for it.
            if (path == name)
                problems.Add($"{name} ({where}): the catalogue has no sound for it");
            else if (TemplateProblem(path) is { } problem)
                problems.Add($"{name} ({where}): {problem}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void AMusicKeyTheCatalogueLacksPlaysNothing()
    {
        // The constant exists but has no entry; giving it music in the catalogue would make this
        // test fail.
        Assert.False(SoundManager.instance.playBgm(BGM.RIFT));
        Assert.False(SoundManager.instance.isPlayingBgm());
    }

    private static string SegmentOf(string key)
    {
        // Compares the key exactly, case included, and throws if it is absent.
        var catalogue = System.Text.Json.JsonDocument.Parse(File.ReadAllText(RepoPath("content/Resources/Sounds/SoundResources.json")));
        return catalogue.RootElement.GetProperty("bgmDatas_").EnumerateArray()
            .First(entry => entry.GetProperty("soundKey_").GetString() == key).GetProperty("soundSegment_").GetString()!;
    }
}
