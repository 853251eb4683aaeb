using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>The toast on the notice layer: shown at start, shown again (replacing its text and timer) by the button.</summary>
public sealed class ToastPopupScene : ISceneBuilder
{
    public const string SceneName = "shell-toast";

    public string Name => SceneName;
    public const float Duration = 3.5f;

    public IEnumerable<SceneObject> Build()
    {
        var again = new Button();
        var count = 0;
        again.Clicked += () => InterfaceManager.instance!.showToast($"Toast number {++count + 1} replaces the one before", Duration);
        return ShellRig.Build(
            "Toast",
            TextButton("Again", Centred(0.5f, 0.5f, 520, 140), again, "Show another toast", Neutral),
            new SceneObject("Runner") { new ShellSceneRunner { onReady = () => InterfaceManager.instance!.showToast("The stage is locked until stage 5", Duration) } });
    }
}
