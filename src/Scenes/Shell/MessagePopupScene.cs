using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>The message box: opens with a stackable offer (five capsules held, three asked); the buttons below reopen it as each type, and every result shows as a toast.</summary>
public sealed class MessagePopupScene : ISceneBuilder
{
    public const string SceneName = "shell-message";

    public string Name => SceneName;

    /// <summary>The capsule item the offer names and how many the player holds in this scene.</summary>
    public const int CapsuleItem = 500;
    public const ulong CapsulesHeld = 5;

    public IEnumerable<SceneObject> Build()
    {
        var row = new SceneObject("Types") { At(40, 1700, 1000, 130), new HorizontalLayoutGroup { Spacing = 20, CentreChildren = true } };
        foreach (var type in Enum.GetValues<MessagePopupNew.MESSAGE_TYPE>())
        {
            var button = new Button();
            button.Clicked += () => Show(type);
            row.Add(TextButton(type.ToString(), At(0, 0, 155, 130), button, type.ToString().Replace('_', '\n'), Neutral, 26));
        }
        return ShellRig.Build("Message box", row, new SceneObject("Runner") { new ShellSceneRunner { onReady = Open } });
    }

    static void Open()
    {
        GameManager.instance.Inventory.updateInventoryItem(CapsuleItem, CapsulesHeld);
        Show(MessagePopupNew.MESSAGE_TYPE.YES_NO_STACKABLE);
    }

    static void Show(MessagePopupNew.MESSAGE_TYPE type) =>
        InterfaceManager.instance!.showMessage(type, "Open the capsule box", "Use 3 capsules for one box?\nYou hold 5.", Report, CapsuleItem, 3);

    static void Report(MessagePopupNew.RESULT_TYPE result) => InterfaceManager.instance!.showToast("Result: " + result, 3.5f);
}
