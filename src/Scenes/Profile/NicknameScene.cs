using FENX.Network;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;

namespace Tavo.Scenes.Profile;

/// <summary>
/// The nickname change over the own profile. The scene's server takes any name but "Taken",
/// which it refuses as the game's server refuses a name in use, and charges 200 of the 300 cash.
/// </summary>
public sealed class NicknameScene() : ProfileScene(SceneName, "Nickname", server =>
{
    ServeRenames(server);
    ProfileScene.OpenOwn(server);
    InterfaceManager.instance!.openPopup(NickNameChangePopup.KEY);
})
{
    public new const string SceneName = "nickname";

    public const string Refused = "Taken";

    public static void ServeRenames(Windows.SceneServer server) =>
        server.Answer(UReq.NicknameChangeReq, (request, b) =>
        {
            var name = request.Table<NicknameChangeReq>()!.Value.NewName ?? "";
            if (name == Refused)
                return Windows.SceneServer.Refusal(b, request, "another player holds that nickname");
            var cash = NicknameChangeAns.CreateRemainStackableListVector(b, [Stackable.CreateStackable(b, 2, 100)]);
            var table = NicknameChangeAns.CreateNicknameChangeAns(b, 0, b.CreateString(name), GameManager.instance.user.nicknameChangeCount + 1, cash);
            return AnswerBuffer.Build(b, UAns.NicknameChangeAns, table.Value, request.SeqNo);
        });
}
