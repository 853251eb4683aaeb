using Tavo.Client.Game;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI.Testing;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Tests.Shell;

/// <summary>
/// One shell scene from the catalogue, loaded headless and run until what it shows has opened.
/// Scenes that show a player fill the process-wide model, so each run starts with a new one
/// (bound to this engine's server layer) and leaves none behind.
/// </summary>
public sealed class ShellSceneRun : IDisposable
{
    public ShellSceneRun(string name)
    {
        GameManager.resetInstance(null);
        Engine = HeadlessEngine.Create();
        SceneCatalogue.RegisterAll(Engine.Scenes);
        Engine.Scenes.Load(name);
        Driver = new UIDriver(Engine);
        // The load happens at the end of the first frame; start hooks run in the second.
        Driver.Step(2);
        for (var frame = 0; frame < 120 && !IsReady; frame++)
            Driver.Step();
    }

    public GameEngine Engine { get; }

    public UIDriver Driver { get; }

    /// <summary>True once the scene's runner has started what it shows; scenes without a runner are ready at once.</summary>
    public bool IsReady => FindRunner(Engine.Roots) is not { isReady: false };

    public void Dispose()
    {
        Engine.Dispose();
        GameManager.resetInstance(null);
    }

    static ShellSceneRunner? FindRunner(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<ShellSceneRunner>(includeInactive: true) is { } runner)
                return runner;
        }
        return null;
    }
}
