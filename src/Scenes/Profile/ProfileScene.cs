using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Profile;

/// <summary>
/// The profile windows over the scene's own player, each scene opening one of them: the own
/// profile, a stranger's profile fetched from the server, the own stat list and its attack split,
/// the comparison with the stranger and its attack split, the nickname change.
/// </summary>
public class ProfileScene(string name, string title, Action<SceneServer> open, string language = WindowScene.English) : WindowScene(language)
{
    public const string SceneName = "profile";

    public ProfileScene()
        : this(SceneName, "Profile", OpenOwn)
    {
    }

    public override string Name => name;

    protected override string Title => title;

    protected override PlayerInfoStruct Player() => ProfileSceneData.OwnRecord(Stack(1, 500_000), Stack(2, 300));

    protected override void Open(SceneServer server) => open(server);

    public static void OpenOwn(SceneServer server) => InterfaceManager.instance!.openPopup(ProfilePopup.KEY, GameManager.GetMyPlayerInfoInst());
}
