using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Game;
using Tavo.Client.Shell.Hud;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;
using static Tavo.Client.Protocol.Records.FenxCommon;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Scenes.Road;

/// <summary>
/// The stage HUD over a made-up player: level 12 at stage 6 with two companions in the formation,
/// gold, cash and experience, a mission at its goal and more than an hour of online idle time.
/// Nothing is sent: the stage waits for a server that is never asked, so the stage panel shows
/// its number but no gauges run.
/// </summary>
public sealed class StageHudScene : ISceneBuilder
{
    public const string SceneName = "road-hud";

    /// <summary>The server time the scene plays at.</summary>
    public const uint Now = 1_750_000_000;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("", new SceneObject("Runner") { new ShellSceneRunner { onReady = Show } });

    public static PlayerInfoStruct Record() => new()
    {
        accountInfoId = 24,
        accountId = "HUDS_0024",
        nickName = "Mira",
        currentStage = 6,
        maxStage = 6,
        character = new CharacterStruct { lv = 12, classIndex = 1 },
        invenStack = [new() { i = 1, c = 123_456 }, new() { i = 2, c = 880 }, new() { i = 10, c = 150 }],
        apcList = [new() { i = 101, l = 3, c = 4 }, new() { i = 102, l = 1 }],
        apcFormationList = [new() { ai = 101 }, new() { ai = 102 }, new() { ai = 0 }, new() { ai = 0 }, new() { ai = 0 }],
        missionList = [new() { i = 4, progress = 10 }],
        timeRewardLastAccumUpdateTime = Now - 5000,
    };

    static void Show()
    {
        var model = GameManager.instance;
        // A model left from an earlier run in this process lets go of its subscribers first.
        model.EndGameManager();
        var hud = InGameUI.createSingleton()!;
        hud.HideInGameUI();
        ITimer.serverLocalTime = Now;
        var builder = new FlatBufferBuilder(1024);
        builder.Finish(Record().make(builder).Value);
        model.InitWithPlayerInfo(PlayerInfo.GetRootAsPlayerInfo(builder.DataBuffer));
        model.StartGameManager();
        model.StartStagePlay();
        hud.OnStageLoaded(model);
        hud.OnStartMap();
    }
}
