using Tavo.Client.Screens.Dev;
using Tavo.Client.Shell.Popup;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>The developer command window over a level-5 player: the bot's switch and its speed with its two buttons.</summary>
public sealed class GMCommandScene() : WindowScene(English)
{
    public const string SceneName = "gm-command";

    public override string Name => SceneName;

    protected override string Title => "Developer commands";

    protected override PlayerInfoStruct Player() => BasePlayer();

    protected override void Open(SceneServer server) => InterfaceManager.instance!.openPopup(GMCommandWindow.KEY);
}
