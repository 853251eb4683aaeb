using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Mission;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The mission popup with the main-line mission "reach level 10" met at level 10: its two rewards
/// (100 gems, 5 stat points) and a claim button with its dot. The claim is paid and the next
/// mission, "clear stage 10", takes the row.
/// </summary>
public class MissionScene(string language) : WindowScene(language)
{
    public const string SceneName = "missions";

    public const uint LevelMission = 4;
    public const uint NextMission = 5;

    public MissionScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Missions";

    protected override PlayerInfoStruct Player()
    {
        var player = BasePlayer(Stack(2, 350), Stack(20, 1));
        player.character = new CharacterStruct { lv = 10, classIndex = 1 };
        player.missionList = [new MissionStruct { i = LevelMission, progress = 10 }];
        return player;
    }

    protected override void Open(SceneServer server)
    {
        server.Answer(UReq.MissionStateUpdateReq, (request, b) =>
            AnswerBuffer.Build(b, UAns.MissionStateUpdateAns, MissionStateUpdateAns.CreateMissionStateUpdateAns(b).Value, request.SeqNo));
        server.Answer(UReq.MissionCompleteReq, (request, b) =>
        {
            var totals = MissionCompleteAns.CreateRemainStackableListVector(b, [Stack(2, 450).make(b), Stack(20, 6).make(b)]);
            var table = MissionCompleteAns.CreateMissionCompleteAns(b, remainStackableListOffset: totals);
            return AnswerBuffer.Build(b, UAns.MissionCompleteAns, table.Value, request.SeqNo);
        });
        InterfaceManager.instance!.openPopup(DailyMissionPopup.KEY);
    }
}
