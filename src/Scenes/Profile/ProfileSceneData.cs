using FENX.Network;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Profile;

/// <summary>
/// The profile scenes' two players: the scene's own (three companions, pets on the first two,
/// two gear pieces) and a stronger stranger who happens to share its nickname, whose record the
/// scene's server sends when asked.
/// </summary>
public static class ProfileSceneData
{
    public const uint Own = 42;
    public const uint Other = 7002;
    public const string Nickname = "Scene";

    public static PlayerInfoStruct OwnRecord(params StackableStruct[] stacks) => new()
    {
        accountInfoId = Own,
        accountId = "SCNE_0042",
        nickName = Nickname,
        nicknameChangeCount = 1,
        currentStage = 20,
        maxStage = 20,
        character = new CharacterStruct { lv = 20, classIndex = 1 },
        invenStack = [.. stacks],
        apcList = [new ApcStruct { i = 101, l = 5, c = 1 }, new ApcStruct { i = 104, l = 3 }, new ApcStruct { i = 107, l = 12 }],
        apcFormationList = [.. new uint[] { 107, 101, 104, 0, 0 }.Select(ai => new ApcFormationStruct { ai = ai })],
        petList = [new PetStruct { uid = 1, index = 2101, quality = 1, skillValue = 60 }, new PetStruct { uid = 2, index = 2203, quality = 1, skillValue = 80 }],
        petFormationList = [.. new uint[] { 1, 2, 0, 0, 0 }.Select(ai => new PetFormationStruct { ai = ai })],
        gearList = [new GearStruct { gearUid = 11, gearIndex = 10101, gearLevel = 3, values = "10101:30", isUse = 1 }, new GearStruct { gearUid = 12, gearIndex = 10403, gearLevel = 1, values = "10403:0", isUse = 1 }],
    };

    /// <summary>The stranger's public record, as the server sends it: no account id, no sequence number, no stacks.</summary>
    public static PlayerInfoStruct OtherRecord() => new()
    {
        accountInfoId = Other,
        nickName = Nickname,
        character = new CharacterStruct { lv = 58, classIndex = 2 },
        apcList = [new ApcStruct { i = 101, l = 20 }, new ApcStruct { i = 107, l = 25 }, new ApcStruct { i = 110, l = 30 }, new ApcStruct { i = 112, l = 8 }],
        apcFormationList = [.. new uint[] { 110, 107, 101, 112, 0 }.Select(ai => new ApcFormationStruct { ai = ai })],
        petList = [new PetStruct { uid = 5, index = 2405, quality = 1, skillValue = 90 }],
        petFormationList = [.. new uint[] { 5, 0, 0, 0, 0 }.Select(ai => new PetFormationStruct { ai = ai })],
        gearList = [new GearStruct { gearUid = 21, gearIndex = 10105, gearLevel = 9, values = "10105:120", isUse = 1 }, new GearStruct { gearUid = 22, gearIndex = 10405, gearLevel = 7, values = "10405:60", isUse = 1 }],
    };

    /// <summary>The server answers the record request with the stranger's record.</summary>
    public static void ServeOther(SceneServer server) =>
        server.Answer(UReq.OtherPlayerInfoReq, (request, b) =>
        {
            var table = OtherPlayerInfoAns.CreateOtherPlayerInfoAns(b, OtherPlayerInfoAns.CreatePlayerInfoListVector(b, [OtherRecord().make(b)]));
            return AnswerBuffer.Build(b, UAns.OtherPlayerInfoAns, table.Value, request.SeqNo);
        });

    /// <summary>Asks for the stranger's record and runs <paramref name="then"/> once its model is stored.</summary>
    public static void FetchOther(SceneServer server, Action<PlayerInfoInst> then)
    {
        ServeOther(server);
        var model = GameManager.instance;
        void Arrived(PlayerInfo info)
        {
            model.OtherPlayerInfoRcvd.Remove(Arrived);
            if (model.GetPlayerInfoInst(info.AccountInfoId) is { } other)
                then(other);
        }
        model.OtherPlayerInfoRcvd.Add(Arrived);
        model.SendOtherPlayerInfoReq(Other);
    }
}
