using System.Text.Json;
using Tavo.Engine;

namespace Tavo.Client.Shell.Assets;

/// <summary>The credits of the icon set the atlases are drawn from, as the atlas tool writes them to content/Atlases/Credits.json.</summary>
public sealed record IconCredits(string Text, string Link)
{
    public const string FILE = "Atlases/Credits.json";

    /// <summary>The shipped credits; the licence requires them, so a missing file still names the set.</summary>
    public static IconCredits Load()
    {
        var path = Path.Combine(GameEngine.Current.ContentRoot, FILE);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            return new IconCredits(root.GetProperty("text").GetString() ?? "", root.GetProperty("link").GetString() ?? "");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            EngineLog.Error($"[IconCredits] cannot read {path}: {exception.Message}");
            return new IconCredits("Icons: Game Icons (game-icons.net), CC BY 3.0.", "https://game-icons.net");
        }
    }
}
