using Tavo.Client.Shell;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.TestScenes;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI.Testing;

namespace Tavo.Client.Tests.Shell;

/// <summary>
/// A headless engine over the shipped content with the shell up as a test scene has it: asset
/// loader (scan and preload done), atlases, screen root and manager. Extra templates registered
/// by <paramref name="registerTemplates"/> are scanned with the shell's own.
/// </summary>
public sealed class ShellRigFixture : IDisposable
{
    public ShellRigFixture(Action? registerTemplates = null, string sceneName = "ShellTest")
    {
        UtilSound.clearPlayTimes();
        Engine = HeadlessEngine.Create();
        Driver = new UIDriver(Engine);
        Engine.Scenes.Register(sceneName, () =>
        {
            registerTemplates?.Invoke();
            return [.. ShellRig.Build("Shell test"), new SceneObject("Runner") { Runner }];
        });
        Engine.Scenes.Load(sceneName);
        for (var frame = 0; frame < 200 && !Runner.isReady; frame++)
            Engine.Step();
        Assert.True(Runner.isReady, "the shell did not get ready");
    }

    public GameEngine Engine { get; }

    public UIDriver Driver { get; }

    public ShellSceneRunner Runner { get; } = new();

    public InterfaceManager Manager => InterfaceManager.instance!;

    public AssetLoader Loader => AssetLoader.instance;

    public void Step(int frames = 1, float seconds = 1f / 60f) => Engine.Step(frames, seconds);

    public void Dispose() => Engine.Dispose();
}
