using Tavo.Client.Stage.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Road;

/// <summary>
/// The stage HUD's fight with a quick end, to see drops fly: at frame <see cref="WaveFrame"/> (or
/// once a wave is on the field) every enemy on the field falls and drops its coin or ticket;
/// <see cref="ClearFrames"/> later the rest of the stage's enemies fall too, the stage is cleared
/// and the next one's load sends every drop to its counter.
/// </summary>
public sealed class StageDropsScene : ISceneBuilder
{
    public const string SceneName = "road-drops";

    /// <summary>The first frame the wave on the field may fall, and the frames after it until the stage is cleared.</summary>
    public const int WaveFrame = 200;
    public const int ClearFrames = 40;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => [.. new StageHudScene().Build(), new SceneObject("Script") { new QuickClear() }];

    private sealed class QuickClear : Component
    {
        private int fell_ = -1;
        private bool done_;

        protected override void Update()
        {
            if (done_ || StageDisplayer.Instance is not { StageStarted: true } presenter)
                return;
            if (fell_ < 0)
            {
                if (EngineTime.FrameCount < WaveFrame || presenter.EnemyObjects.Count == 0)
                    return;
                fell_ = EngineTime.FrameCount;
                foreach (var enemy in presenter.EnemyObjects)
                    enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc);
                return;
            }
            if (EngineTime.FrameCount < fell_ + ClearFrames || presenter.Delegator is not { } stage)
                return;
            foreach (var wave in stage.Waves)
            {
                foreach (var enemy in wave.Enemies)
                {
                    if (!enemy.IsDied)
                        enemy.AddHpDc(-enemy.HpMaxDc);
                }
            }
            done_ = true;
        }
    }
}
