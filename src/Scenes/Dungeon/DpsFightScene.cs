using Tavo.Client.Stage;
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Dungeon;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Scenes.Road;
using Tavo.Scenes.Windows;
using Tavo.Client.Screens.Boot;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Dungeon;

/// <summary>
/// The DPS trial fought under its HUD: the stage HUD's made-up player (level 12, three companions)
/// enters trial 1 once its first stage has begun. The scene's server answers the entry with a
/// ranking of eight players for the player's row to climb, and takes the exit; the fight, the time,
/// the meter and the ranking run as in the game.
/// </summary>
public sealed class DpsFightScene : ISceneBuilder
{
    public const string SceneName = "dps-fight";
    public const uint Trial = 1;

    /// <summary>The ranking the entry shows, from the top.</summary>
    public static readonly (string Name, uint Score)[] Ranking =
        [("Orin", 250_000), ("Sela", 90_000), ("Kato", 40_000), ("Mina", 18_000), ("Juno", 9_000), ("Pell", 4_000), ("Rue", 1_500), ("Tam", 600)];

    public string Name => SceneName;

    /// <summary>How far the scene plays by itself.</summary>
    public enum Until
    {
        Fight,
        Result,
        ResultDetail,
    }

    public IEnumerable<SceneObject> Build() => Build(Until.Fight);

    /// <param name="until">Past the fight, plays it ten times faster to time-up and its result popup; for the detail, then opens it.</param>
    public static IEnumerable<SceneObject> Build(Until until) => StageHudScene.OverTheFight(server => Show(server, until));

    public static PlayerInfoStruct Record()
    {
        var record = StageHudScene.Record();
        record.invenStack = [.. record.invenStack, new() { i = 310, c = 3 }];
        record.apcList = [new() { i = 101, l = 3, c = 4 }, new() { i = 102, l = 1 }, new() { i = 105, l = 2 }];
        record.apcFormationList = [new() { ai = 101 }, new() { ai = 102 }, new() { ai = 105 }, new() { ai = 0 }, new() { ai = 0 }];
        return record;
    }

    static void Show(SceneServer server, Until until)
    {
        StageHudScene.AnswerStages(server);
        server.Answer(UReq.DpsDungeonEnterReq, (request, builder) =>
        {
            var dungeon = request.Table<DpsDungeonEnterReq>()!.Value.DungeonIndex;
            var ranks = Ranking.Select((r, i) => new DungeonRankEntryStruct { dungeonIndex = dungeon, nickname = r.Name, score = r.Score, rank = (uint)i + 1 }.make(builder)).ToArray();
            var entered = DpsDungeonEnterAns.CreateDpsDungeonEnterAns(builder, dungeon, ranksOffset: DpsDungeonEnterAns.CreateRanksVector(builder, ranks));
            return AnswerBuffer.Build(builder, UAns.DpsDungeonEnterAns, entered.Value, request.SeqNo);
        });
        server.Answer(UReq.DpsDungeonExitReq, (request, builder) =>
        {
            var exit = request.Table<DpsDungeonExitReq>()!.Value;
            var left = DpsDungeonExitAns.CreateDpsDungeonExitAns(builder, exit.DungeonIndex, exit.IsClear, 1, exit.Damage, builder.CreateString(exit.ApcDeals ?? ""));
            return AnswerBuffer.Build(builder, UAns.DpsDungeonExitAns, left.Value, request.SeqNo);
        });
        var model = StageHudScene.StartStagePlay(server, Record());
        GameSystem.instance.StartRoutine(EnterOnceTheStageBegins(model, until));
    }

    static System.Collections.IEnumerator EnterOnceTheStageBegins(GameManager model, Until until)
    {
        while (!model.StageModule.Ready)
            yield return null;
        model.DpsDungeon.SendDpsDungeonEnterReq(Trial);
        if (until == Until.Fight)
            yield break;
        EngineTime.TimeScale = 10f;
        while (InterfaceManager.instance?.isOpenedAnyPopup(DungeonResultPopup.KEY) != true)
            yield return null;
        EngineTime.TimeScale = 1f;
        if (until == Until.ResultDetail)
            InterfaceManager.instance?.getFirstOpenedPopup<DungeonResultPopup>(DungeonResultPopup.KEY)?.onClickDetail();
    }
}
