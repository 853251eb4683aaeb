using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine;
using Tavo.Engine.UI.Testing;
using Tavo.Client.Screens;

namespace Tavo.Client.Tests.Shell;

/// <summary>
/// A headless engine over the shipped content with the shell's roots up and ready: the asset
/// loader's scan and preload done, the atlases, the screen root and its manager. Templates added
/// by <paramref name="registerTemplates"/> are registered before the scan, over the shell's own.
/// </summary>
public sealed class ShellRigFixture : IDisposable
{
    public ShellRigFixture(Action? registerTemplates = null)
    {
        Engine = HeadlessEngine.Create();
        Driver = new UIDriver(Engine);
        Engine.Scenes.Register("ShellTest", () =>
        {
            var roots = ShellRoots.Build();
            registerTemplates?.Invoke();
            return roots;
        });
        Engine.Scenes.Load("ShellTest");
        Engine.Step();
        for (var frame = 0; frame < 100 && !Loader.IsAssetsReadyForLoadingScreen; frame++)
            Engine.Step();
        var preload = Loader.StartRoutine(Loader.Preload());
        for (var frame = 0; frame < 400 && preload.IsRunning; frame++)
            Engine.Step();
        Assert.True(Loader.IsPreloadCompleted, "the shell did not get ready");
    }

    public GameEngine Engine { get; }

    public UIDriver Driver { get; }

    public InterfaceManager Manager => InterfaceManager.instance!;

    public AssetLoader Loader => AssetLoader.instance;

    public void Step(int frames = 1, float seconds = 1f / 60f) => Engine.Step(frames, seconds);

    public void Dispose() => Engine.Dispose();
}
