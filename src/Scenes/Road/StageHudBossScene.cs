using Tavo.Engine.Scene;

namespace Tavo.Scenes.Road;

/// <summary>The stage HUD's scene at the first boss stage (stage 10): the region's monsters and its boss, drawn larger, come at the player.</summary>
public sealed class StageHudBossScene : ISceneBuilder
{
    public const string SceneName = "road-hud-boss";

    public const ushort BossStage = 10;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build()
    {
        var record = StageHudScene.Record();
        record.currentStage = BossStage;
        record.maxStage = BossStage;
        return StageHudScene.Build(record);
    }
}
