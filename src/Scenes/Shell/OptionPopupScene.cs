using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Runtime;
using Tavo.Engine.Scene;

namespace Tavo.Scenes.Shell;

/// <summary>The option popup over the backdrop, with the current language marked and the icon credits in its about text.</summary>
public sealed class OptionPopupScene : ISceneBuilder
{
    public const string SceneName = "shell-option";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Options", new SceneObject("Runner") { new ShellSceneRunner { onReady = () => InterfaceManager.instance!.openPopup(OptionPopup.KEY) } });
}
