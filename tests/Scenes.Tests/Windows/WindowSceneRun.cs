using Tavo.Client.Game;
using Tavo.Engine;
using Tavo.Engine.UI.Testing;
using Tavo.Scenes.Shell;
using Tavo.Scenes.Tests.Shell;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Tests.Windows;

/// <summary>A window scene loaded headless and run until its window is open and the answers to its opening are in.</summary>
public sealed class WindowSceneRun : IDisposable
{
    private readonly ShellSceneRun run_;

    public WindowSceneRun(string name, int settleFrames = 10)
    {
        run_ = new ShellSceneRun(name);
        Assert.True(run_.IsReady, $"the scene {name} did not get ready");
        Driver.Step(settleFrames);
    }

    public GameEngine Engine => run_.Engine;

    public UIDriver Driver => run_.Driver;

    public SceneServer Server => Engine.Roots.Select(root => root.GetComponentInChildren<SceneServer>(includeInactive: true)).First(found => found is not null)!;

    public GameManager Model => GameManager.instance;

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="frames"/>.</summary>
    public void StepUntil(Func<bool> done, string what, int frames = 120)
    {
        for (var frame = 0; frame < frames && !done(); frame++)
            Driver.Step();
        Assert.True(done(), "gave up waiting until " + what);
    }

    public void Dispose() => run_.Dispose();
}
