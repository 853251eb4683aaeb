using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Runtime;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.TestScenes;

/// <summary>The option popup over the backdrop, with the current language marked and the icon credits in its about text.</summary>
public static class OptionPopupScene
{
    public const string Name = "shell-option";

    public static IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Options", new SceneObject("Runner") { new ShellSceneRunner { onReady = () => InterfaceManager.instance!.openPopup(OptionPopup.KEY) } });
}
