using System.Text.RegularExpressions;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Shared.Data;

namespace Tavo.Scenes.Tests.Shell;

/// <summary>A language switch while a window is open leaves no text of the old language on screen.</summary>
public sealed class LanguageSwitchTests
{
    /// <summary>
    /// The game's windows: every scene but the kit's demos and sheets, the developer window (its
    /// texts are the developer's) and the chat (its lines are what players wrote).
    /// </summary>
    public static TheoryData<string> Names() =>
    [
        .. SceneCatalogue.All.Select(scene => scene.Name)
            .Where(name => !name.StartsWith("shell-", StringComparison.Ordinal) && !name.StartsWith("icon-sheet", StringComparison.Ordinal))
            .Except(["gallery", "gm-command", "chat"]),
    ];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryVisibleTextFollowsTheSwitchAtOnce(string name)
    {
        using var run = new ShellSceneRun(name);
        run.Driver.Step(10);
        var before = Terms.CurrentLanguage;
        if (before.Length == 0)
            return;
        var after = Terms.Languages.First(language => language != before);
        Assert.True(Terms.SetLanguage(after));
        run.Driver.Step(10);

        var leftovers = OldFragments(run.Engine.ContentRoot, before, after);
        var stale = VisibleTexts(run.Engine.Roots)
            .Where(text => leftovers.Any(fragment => text.Contains(fragment, StringComparison.Ordinal)))
            .Distinct()
            .ToArray();
        Assert.True(stale.Length == 0, $"{name} still shows, after switching from {before} to {after}: {string.Join(" | ", stale)}");
    }

    private static readonly Regex Placeholder = new(@"\{\d+[^}]*\}|<[^>]*>");

    /// <summary>
    /// Pieces of the old language's terms (between placeholders and tags) that no term of the new
    /// language contains, so a label holding one still shows an old text.
    /// </summary>
    private static string[] OldFragments(string contentRoot, string before, string after)
    {
        var rows = CSVFile.parseCSV(File.ReadAllText(Path.Combine(contentRoot, LocalisationService.TermsPath)));
        int oldColumn = Array.IndexOf(rows[0], before), newColumn = Array.IndexOf(rows[0], after);
        var newTexts = string.Join("\n", rows.Skip(1).Select(row => row.ElementAtOrDefault(newColumn) ?? ""));
        return rows.Skip(1)
            .Select(row => (Old: row.ElementAtOrDefault(oldColumn) ?? "", New: row.ElementAtOrDefault(newColumn) ?? ""))
            .Where(pair => pair.Old.Length > 0 && pair.Old != pair.New)
            .SelectMany(pair => Placeholder.Split(pair.Old))
            .Select(fragment => fragment.Trim())
            .Where(fragment => fragment.Length >= 4 && fragment.Any(char.IsLetter) && !newTexts.Contains(fragment, StringComparison.Ordinal))
            .Distinct()
            .ToArray();
    }

    /// <summary>Labels the scenes add beside the game's windows: the title under the window, the card scene's state captions.</summary>
    private static readonly HashSet<string> SceneCaptions = ["SceneTitle", "State"];

    private static IEnumerable<string> VisibleTexts(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: false))
            {
                if (label.IsActiveAndEnabled && label.Text.Length > 0 && !SceneCaptions.Contains(label.SceneObject.Name))
                    yield return label.Text;
            }
        }
    }
}
