using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using System.Collections;
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Scenes.Road;
using Tavo.Scenes.Windows;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Boot;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Dungeon;

/// <summary>
/// The capture dungeon over the road HUD's made-up player, who holds a mystery slime and
/// capsules of two kinds: stage play starts as in the game, and once its first stage has begun
/// the capture dungeon is entered, so its fight runs under the capture HUD. The scene's server
/// answers the capture's enter and exit and lets every capsule miss.
/// </summary>
public sealed class CaptureFightScene : ISceneBuilder
{
    public const string SceneName = "capture-fight";

    public const uint MysteryPetUid = 3;

    public string Name => SceneName;

    /// <summary>How far the scene plays by itself.</summary>
    public enum Until
    {
        Fight,
        Wait,
        Catch,
        Throw,
    }

    public IEnumerable<SceneObject> Build() => Build(Until.Fight);

    /// <param name="until">Past the fight, plays it ten times faster: for the wait until every enemy of the field has fallen, else until the catch panel shows; for a throw, then throws a master capsule.</param>
    public static IEnumerable<SceneObject> Build(Until until) => StageHudScene.OverTheFight(server => Show(server, until));

    public static PlayerInfoStruct Record()
    {
        var record = StageHudScene.Record();
        record.invenStack = [.. record.invenStack, new() { i = 500, c = 4 }, new() { i = 502, c = 1 }];
        record.mysteryPetList = [new() { uid = MysteryPetUid, petCategory = "Slime", petLevel = 12, tryCount = 1, startTime = (uint)SceneModel.ServerNow - 60, endTime = (uint)SceneModel.ServerNow + 86_400 }];
        return record;
    }

    static void Show(SceneServer server, Until until)
    {
        ushort stage = 0;
        uint tries = 1;
        server.Answer(UReq.StageBeginReq, (request, builder) =>
        {
            stage = request.Table<StageBeginReq>()!.Value.Stage;
            return AnswerBuffer.Build(builder, UAns.StageBeginAns, StageBeginAns.CreateStageBeginAns(builder, stage, 1).Value, request.SeqNo);
        });
        server.Answer(UReq.CaptureDungeonEnterReq, (request, builder) =>
            AnswerBuffer.Build(builder, UAns.CaptureDungeonEnterAns, CaptureDungeonEnterAns.CreateCaptureDungeonEnterAns(builder, MysteryPetUid, 11).Value, request.SeqNo));
        server.Answer(UReq.CaptureDungeonExitReq, (request, builder) =>
            AnswerBuffer.Build(builder, UAns.CaptureDungeonExitAns, CaptureDungeonExitAns.CreateCaptureDungeonExitAns(builder).Value, request.SeqNo));
        server.Answer(UReq.CaptureDungeonTryCaptureReq, (request, builder) =>
        {
            var thrown = request.Table<CaptureDungeonTryCaptureReq>()!.Value;
            var ans = CaptureDungeonTryCaptureAns.CreateCaptureDungeonTryCaptureAns(builder, thrown.MysteryPetUid, 0, ++tries);
            return AnswerBuffer.Build(builder, UAns.CaptureDungeonTryCaptureAns, ans.Value, request.SeqNo);
        });
        var model = StageHudScene.StartStagePlay(server, Record());
        GameSystem.instance.StartRoutine(EnterTheCapture(model, until));
    }

    static IEnumerator EnterTheCapture(GameManager model, Until until)
    {
        while (!model.StageModule.Ready)
            yield return null;
        model.MysteryPet.SendCaptureDungeonEnterReq(MysteryPetUid);
        if (until == Until.Fight)
            yield break;
        EngineTime.TimeScale = 10f;
        if (until == Until.Wait)
        {
            while (CaptureDisplayer.Instance?.Phase != CapturePhase.WaitingForTime)
                yield return null;
            EngineTime.TimeScale = 1f;
            yield break;
        }
        while (CaptureInGameUI.instance?.catchObject_?.ActiveSelf != true)
            yield return null;
        EngineTime.TimeScale = 1f;
        if (until != Until.Throw || CaptureInGameUI.instance is not { } hud)
            yield break;
        hud.onClickCapsuleC();
        hud.onClickCatch();
    }
}
