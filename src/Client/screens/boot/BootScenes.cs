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
    public static void RegisterAll(SceneDirector scenes, string? startProblem = null)
    {
        scenes.Register(PATCH, () => startProblem is null ? BuildPatch() : StartupLogo.Fault(startProblem));
        scenes.Register(LOADING, () => [new SceneObject(LOADING) { new Loading() }]);
        scenes.Register(LOGIN, () => [new SceneObject(LOGIN) { new Login() }]);
        scenes.Register(LAUNCHER, () => [BattleScene.Build(), new SceneObject(LAUNCHER) { new Launcher() }]);
    }

    /// <summary>The shell's roots with the start-up logo, the loading screen on the start-up list, and the patch step.</summary>
    private static IEnumerable<SceneObject> BuildPatch()
    {
        var roots = ShellRoots.Build(StartupLogo.Build(), [LoadingPopupTemplate.Address]).ToList();
        roots.Add(new SceneObject(PATCH) { new Patch() });
        return roots;
    }
}
