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
    public static void RegisterAll(SceneDirector scenes, string? startProblem = null) =>
        RegisterAll(scenes, Task.FromResult(startProblem));

    /// <param name="start">The start-up work that may still run beside the first scene, which waits for it: why the game cannot start, or null.</param>
    public static void RegisterAll(SceneDirector scenes, Task<string?> start)
    {
        BootScenes.RegisterAll(scenes, start);
        SceneCatalogue.RegisterAll(scenes);
    }
}
