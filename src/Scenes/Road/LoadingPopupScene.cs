using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;
using Tavo.Client.Screens.Boot;

namespace Tavo.Scenes.Road;

/// <summary>The loading popup over the shipped content: it runs the preload itself, its bar filling file by file, then opens the login window.</summary>
public sealed class LoadingPopupScene : ISceneBuilder
{
    public const string SceneName = "road-loading";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Loading", new SceneObject("Runner") { new ShellSceneRunner { preload = false, onReady = Open } });

    static void Open() => InterfaceManager.instance!.openPopup(LoadingPopup.KEY);
}
