using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Scene;
using Tavo.Client.Screens;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The four start-up scenes, loaded one after another: "Patch" (the persistent roots and
/// services), "Loading" (the preload), "Login" (the sign-in) and "Launcher" (the fight starts).
/// When the game cannot start, "Patch" shows why and goes no further.
/// </summary>
public static class BootScenes
{
    public const string PATCH = "Patch";
    public const string LOADING = "Loading";
    public const string LOGIN = "Login";
    public const string LAUNCHER = "Launcher";

    /// <param name="startProblem">Why the game cannot start, as one line; null when it can.</param>
    public static void RegisterAll(SceneDirector scenes, string? startProblem = null) =>
        RegisterAll(scenes, Task.FromResult(startProblem));

    /// <param name="start">
    /// The start-up work that may still run when the first scene is built (the game's own server
    /// starting): why the game cannot start, as one line, or null. A problem known by then is the
    /// whole first scene; one found later "Patch" shows as it finds it, and goes no further.
    /// </param>
    public static void RegisterAll(SceneDirector scenes, Task<string?> start)
    {
        scenes.Register(PATCH, () => BuildFirst(start));
        scenes.Register(LOADING, () => [new SceneObject(LOADING) { new Loading() }]);
        scenes.Register(LOGIN, () => [new SceneObject(LOGIN) { new Login() }]);
        scenes.Register(LAUNCHER, () => [BattleScene.Build(), new SceneObject(LAUNCHER) { new Launcher() }]);
    }

    /// <summary>"Patch", or the problem when one is known; tables that did not load wait for the start-up work to name why.</summary>
    private static IEnumerable<SceneObject> BuildFirst(Task<string?> start)
    {
        if (start is { IsCompletedSuccessfully: true, Result: { } problem })
            return StartupLogo.Fault(problem);
        if (!GameDataLoader.AheadBuildSucceeds() && start.GetAwaiter().GetResult() is { } tables)
            return StartupLogo.Fault(tables);
        return BuildPatch(start);
    }

    /// <summary>The shell's roots with the start-up logo, the loading screen on the start-up list, and the patch step.</summary>
    private static IEnumerable<SceneObject> BuildPatch(Task<string?> start)
    {
        var roots = ShellRoots.Build(StartupLogo.Build(), [LoadingPopupTemplate.Address]).ToList();
        roots.Add(new SceneObject(PATCH) { new Patch { StartWork = start } });
        return roots;
    }
}
