using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Stage;

/// <summary>
/// A running capture fight: the dungeon row's waves, every enemy dressed as the mystery pet, and
/// the time limit. It ends once, with a clear, when every wave is cleared or the time runs out.
/// </summary>
public sealed class CaptureInstance
{
    private float currentTime_;
    private float clearTime_;
    private CaptureDelegator? delegator_;
    private bool started_;
    private bool isFinish_;
    private float healthRate_;
    private float attackRate_;
    private string templatePath_ = "";

    private CaptureInstance()
    {
    }

    public TavoEvent<CaptureClearResult> onClear { get; } = new();

    public CaptureDelegator? Delegator => delegator_;

    public bool Started => started_;

    public bool IsFinish => isFinish_;

    public float ClearTime => clearTime_;

    public float CurrentTime => currentTime_;

    /// <summary>The look every enemy wears; empty leaves each its monster's own.</summary>
    public string TemplatePath => templatePath_;

    public int MaxWaveCount => delegator_?.MaxWaveCount ?? 0;

    public float WaveRate => delegator_?.WaveRate ?? 0f;

    public float RemainTime => Math.Max(clearTime_ - currentTime_, 0f);

    public float RemainTimeRate => clearTime_ <= 0f ? 0f : RemainTime / clearTime_;

    /// <param name="loader">The wave, monster and base-stat tables; null reads the process-wide loader.</param>
    public static CaptureInstance create(DungeonTable.Row script, PlayerInstance player, string templatePath, GameDataLoader? loader = null)
    {
        var instance = new CaptureInstance();
        instance.init(script, player, templatePath, loader ?? GameDataLoader.instance);
        return instance;
    }

    public void start()
    {
        currentTime_ = 0f;
        started_ = true;
    }

    /// <summary>One frame's time step; the clock runs once started and until the fight ends.</summary>
    public void update(float delta)
    {
        if (!started_ || isFinish_)
            return;
        currentTime_ += delta;
        if (RemainTime <= 0f)
            Finish();
    }

    public void destroy()
    {
        delegator_?.destroy();
        delegator_ = null;
        onClear.Clear();
    }

    private void init(DungeonTable.Row script, PlayerInstance player, string templatePath, GameDataLoader loader)
    {
        templatePath_ = templatePath;
        started_ = false;
        isFinish_ = false;
        clearTime_ = script.dungeonTime_;
        healthRate_ = script.healthRate_ * 0.0001f;
        attackRate_ = script.attackRate_ * 0.0001f;
        var waves = DungeonWaves.Build(script, healthRate_, attackRate_, templatePath_, loader);
        if (templatePath_.Length == 0)
        {
            foreach (var enemy in waves.SelectMany(wave => wave.Enemies))
                enemy.templatePath = enemy.Script.templatePath_;
        }
        delegator_ = new CaptureDelegator(player, waves, script);
        delegator_.OnCleared.Add(OnDelegatorCleared);
    }

    private void OnDelegatorCleared() => Finish();

    /// <summary>The time-up and the last death may fall in one frame: the fight ends once.</summary>
    private void Finish()
    {
        if (isFinish_)
            return;
        isFinish_ = true;
        onClear.Invoke(new CaptureClearResult());
    }
}
