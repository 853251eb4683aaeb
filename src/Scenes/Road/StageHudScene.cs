using FENX.Network;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;
using Tavo.Scenes.Windows;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Boot;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Road;

/// <summary>
/// The stage HUD over a made-up player: level 12 at stage 6 with two companions in the formation,
/// gold, cash, experience and gear tickets, the printer's next step paid for, a mission at its goal
/// and more than an hour of online idle time. The battle scene comes with the model, as the
/// launcher's does, and its load sequence starts stage play; the scene's server begins each stage
/// and takes its end without a reward, so the fight and the gauges run under the HUD.
/// </summary>
public sealed class StageHudScene : ISceneBuilder
{
    public const string SceneName = "road-hud";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => Build(Record());

    /// <summary>The same over another player record.</summary>
    public static IEnumerable<SceneObject> Build(PlayerInfoStruct record) => OverTheFight(server =>
    {
        AnswerStages(server);
        StartStagePlay(server, record);
    });

    /// <summary>The shell over a scene server, <paramref name="show"/> run with it once the shell is ready; the fight it starts is drawn under every screen.</summary>
    public static IEnumerable<SceneObject> OverTheFight(Action<SceneServer> show)
    {
        var server = new SceneServer();
        var roots = ShellRig.Build("", new SceneObject("Server") { server }, new SceneObject("Runner") { new ShellSceneRunner { onReady = () => show(server) } }).ToList();
        // The fight is drawn first, under every screen: the rig's backdrop would hide it.
        roots[^1].Find("Main/Backdrop")!.SetActive(false);
        return roots;
    }

    public static PlayerInfoStruct Record() => new()
    {
        accountInfoId = 24,
        accountId = "HUDS_0024",
        nickName = "Mira",
        currentStage = 6,
        maxStage = 6,
        character = new CharacterStruct { lv = 12, classIndex = 1 },
        invenStack = [new() { i = 1, c = 123_456 }, new() { i = 2, c = 880 }, new() { i = 10, c = 150 }, new() { i = 5000, c = 12 }],
        gearGachaLevel = 1,
        apcList = [new() { i = 101, l = 3, c = 4 }, new() { i = 102, l = 1 }],
        apcFormationList = [new() { ai = 101 }, new() { ai = 102 }, new() { ai = 0 }, new() { ai = 0 }, new() { ai = 0 }],
        missionList = [new() { i = 4, progress = 10 }],
        timeRewardLastAccumUpdateTime = (uint)SceneModel.ServerNow - 5000,
    };

    /// <summary>Signs <paramref name="record"/> in on the scene's server and starts stage play under the HUD, as the launcher does; the model it fills.</summary>
    public static GameManager StartStagePlay(SceneServer server, PlayerInfoStruct record)
    {
        // The game makes its HUD, hidden, before the login answer fills the model.
        var model = SceneModel.Begin(server, record, () => InGameUI.createSingleton()?.HideInGameUI());
        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = model;
        battle.Spawn();
        var system = GameSystem.instance;
        system.StartRoutine(system.asyncLoad());
        return model;
    }

    /// <summary>Each stage is begun, and its end taken without a reward.</summary>
    public static void AnswerStages(SceneServer server)
    {
        ushort stage = 0;
        server.Answer(UReq.StageBeginReq, (request, builder) =>
        {
            stage = request.Table<StageBeginReq>()!.Value.Stage;
            return AnswerBuffer.Build(builder, UAns.StageBeginAns, StageBeginAns.CreateStageBeginAns(builder, stage, 1).Value, request.SeqNo);
        });
        server.Answer(UReq.StageEndReq, (request, builder) =>
        {
            var nothing = new RewardResultStruct();
            var ended = StageEndAns.CreateStageEndAns(builder, request.Table<StageEndReq>()!.Value.IsClear, stage,
                rewardResultOffset: nothing.make(builder), firstClearRewardResultOffset: nothing.make(builder));
            return AnswerBuffer.Build(builder, UAns.StageEndAns, ended.Value, request.SeqNo);
        });
    }
}
