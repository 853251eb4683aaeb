using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Game;
using static Tavo.Client.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Character;

/// <summary>The local player's model filled from a made-up record, as the first login answer fills it; requests wait in the unconnected server layer's queue.</summary>
public static class CharacterSceneModel
{
    public const long Gold = 1_000_000;
    public const long Exp = 150;

    public static PlayerInfoStruct Record() => new()
    {
        accountInfoId = 7,
        accountId = "scene-7",
        nickName = "Scene",
        currentStage = 3,
        maxStage = 10,
        character = new CharacterStruct { lv = 5, classIndex = 1 },
        invenStack = [new StackableStruct { i = 1, c = Gold }, new StackableStruct { i = 10, c = Exp }],
        skillList = [new SkillStruct { i = 100, l = 10 }, new SkillStruct { i = 101, l = 498 }, new SkillStruct { i = 102, l = 0 }, new SkillStruct { i = 103, l = 500 }],
    };

    public static void Fill(PlayerInfoStruct record)
    {
        var builder = new FlatBufferBuilder(1024);
        builder.Finish(record.make(builder).Value);
        var model = GameManager.instance;
        model.InitWithPlayerInfo(PlayerInfo.GetRootAsPlayerInfo(builder.DataBuffer));
        model.StartGameManager();
    }
}
