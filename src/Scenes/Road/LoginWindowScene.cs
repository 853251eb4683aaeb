using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;
using Tavo.Client.Screens.Boot;

namespace Tavo.Scenes.Road;

/// <summary>The login window; without a stored account id it shows the terms first, as on a first run.</summary>
public sealed class LoginWindowScene : ISceneBuilder
{
    public const string SceneName = "road-login";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Login", new SceneObject("Runner") { new ShellSceneRunner { onReady = Open } });

    static void Open() => InterfaceManager.instance!.openPopup(LoginWindow.KEY);
}
