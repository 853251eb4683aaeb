using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.TestScenes;

/// <summary>
/// What every shell test scene starts with, as the first scene of the game will: the shell's
/// content registered, the asset loader with its preload labels and the atlases, the screen root
/// with its manager, and a backdrop with the scene's title on the main layer.
/// </summary>
public static class ShellRig
{
    public static readonly IReadOnlyList<string> PreloadLabels = [ShellTemplates.INTERFACE_LABEL, "Sound_Sfx", "Sound_Bgm"];

    static readonly Colour backdrop_ = new(0.09f, 0.10f, 0.14f);

    /// <summary>The shell's roots, with <paramref name="content"/> placed on the main layer over the backdrop.</summary>
    public static IEnumerable<SceneObject> Build(string title, params SceneObject[] content)
    {
        ShellTemplates.RegisterAll();
        var root = InterfaceManager.BuildRoot();
        var main = root.GetComponent<UIRoot>()!.Main;
        main.Add(new SceneObject("Backdrop") { new RectTransform().Stretch(), new Image { Colour = backdrop_, CornerRadius = 0 } });
        main.Add(Text("SceneTitle", At(0, 40, 1080, 90), new Label { Text = title, FontSize = 56, Alignment = TextAlign.Centre, Colour = TitleText }));
        foreach (var part in content)
            main.Add(part);
        return
        [
            new SceneObject("Assets")
            {
                new AssetLoader { preloadLabels_ = [.. PreloadLabels] },
                new AtlasAssets { atlases = AtlasAssets.LoadShippedAtlases() },
            },
            root,
        ];
    }
}
