using Tavo.Engine.Scene;
using Tavo.Engine.UI.Gallery;

namespace Tavo.App;

/// <summary>Registers every scene the game can start in (<c>--scene NAME</c>).</summary>
public static class AppScenes
{
    public const string Default = PlaceholderBootScene.Name;

    /// <param name="startProblem">Why the game cannot start, shown by the boot scene; null when it can.</param>
    public static void RegisterAll(SceneDirector scenes, string? startProblem = null)
    {
        scenes.Register(PlaceholderBootScene.Name, () => PlaceholderBootScene.Build(startProblem));
        scenes.Register(WidgetGallery.Name, WidgetGallery.Build);
    }
}
