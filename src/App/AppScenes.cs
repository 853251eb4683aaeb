using Tavo.Engine.Scene;
using Tavo.Scenes;
using Tavo.Client.Screens.Boot;

namespace Tavo.App;

/// <summary>Registers every scene the game can start in (<c>--scene NAME</c>): the four start-up scenes and the scene catalogue.</summary>
public static class AppScenes
{
    /// <summary>The game starts in the first start-up scene.</summary>
    public const string Default = BootScenes.PATCH;

    /// <param name="startProblem">Why the game cannot start, shown by the first scene; null when it can.</param>
    public static void RegisterAll(SceneDirector scenes, string? startProblem = null)
    {
        BootScenes.RegisterAll(scenes, startProblem);
        SceneCatalogue.RegisterAll(scenes);
    }
}
