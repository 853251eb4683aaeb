using System.Text.Json;
using Tavo.Engine;

namespace Tavo.Client.Shell.Assets;

/// <summary>
/// The credits of every set the atlases are drawn from (the icons and figures, the portraits), as
/// the atlas tool writes them to content/Atlases/Credits.json: one line and web address each.
/// </summary>
public sealed record AtlasCredits(string Text, string Link)
{
    public const string FILE = "Atlases/Credits.json";

    // The icon set's licence requires its credit, so a missing file still names it.
    private static readonly AtlasCredits[] fallback_ = [new("Icons and figures: Game Icons (game-icons.net), CC BY 3.0.", "https://game-icons.net")];

    /// <summary>The shipped credits in the file's order.</summary>
    public static IReadOnlyList<AtlasCredits> Load()
    {
        var path = Path.Combine(GameEngine.Current.ContentRoot, FILE);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var sets = document.RootElement.GetProperty("sets").EnumerateArray()
                .Select(set => new AtlasCredits(set.GetProperty("text").GetString() ?? "", set.GetProperty("link").GetString() ?? ""))
                .ToList();
            return sets.Count > 0 ? sets : fallback_;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            EngineLog.Error($"[AtlasCredits] cannot read {path}: {exception.Message}");
            return fallback_;
        }
    }
}
