using Tavo.Engine.Scene;
using Tavo.Scenes;

namespace Tavo.App;

/// <summary>Registers every scene the game can start in (<c>--scene NAME</c>): the boot scene and the scene catalogue.</summary>
public static class AppScenes
{
    public const string Default = PlaceholderBootScene.Name;

    /// <param name="startProblem">Why the game cannot start, shown by the boot scene; null when it can.</param>
    public static void RegisterAll(SceneDirector scenes, string? startProblem = null)
    {
        scenes.Register(PlaceholderBootScene.Name, () => PlaceholderBootScene.Build(startProblem));
        SceneCatalogue.RegisterAll(scenes);
    }
}
