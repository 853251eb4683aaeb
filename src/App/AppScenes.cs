using Tavo.Client.Shell.TestScenes;
using Tavo.Engine.Scene;
using Tavo.Engine.UI.Gallery;

namespace Tavo.App;

/// <summary>Registers every scene the game can start in (<c>--scene NAME</c>).</summary>
public static class AppScenes
{
    public const string Default = PlaceholderBootScene.Name;

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(PlaceholderBootScene.Name, PlaceholderBootScene.Build);
        scenes.Register(WidgetGallery.Name, WidgetGallery.Build);
        ShellScenes.RegisterAll(scenes);
    }
}
