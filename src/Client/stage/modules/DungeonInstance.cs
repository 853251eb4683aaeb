using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Stage;

/// <summary>
/// A running DPS dungeon: the row's waves in one holder and its time limit. It has no kill count
/// and no failure: killing every enemy ends nothing, and the run ends, cleared, when its time is up.
/// </summary>
public sealed class DungeonInstance
{
    private float currentTime_;
    private float clearTime_;
    private DungeonDelegator? delegator_;
    private bool started_;
    private bool isFinish_;
    private float healthRate_;
    private float attackRate_;

    private DungeonInstance()
    {
    }

    public TavoEvent<DungeonClearResult> onClear { get; } = new();

    public bool Started => started_;

    public bool IsFinish => isFinish_;

    public float CurrentTime => currentTime_;

    public float ClearTime => clearTime_;

    public float HealthRate => healthRate_;

    public float AttackRate => attackRate_;

    /// <summary>The wave holder; null once destroyed.</summary>
    public DungeonDelegator? Delegator => delegator_;

    public int MaxWaveCount => delegator_?.MaxWaveCount ?? 0;

    public float WaveRate => delegator_?.WaveRate ?? 0f;

    public float RemainTime => Math.Max(clearTime_ - currentTime_, 0f);

    public float RemainTimeRate => clearTime_ <= 0f ? 0f : RemainTime / clearTime_;

    /// <param name="loader">The wave, monster and base-stat tables; null reads the process-wide loader.</param>
    public static DungeonInstance create(DungeonTable.Row script, PlayerInstance player, GameDataLoader? loader = null)
    {
        var instance = new DungeonInstance();
        instance.init(script, player, loader);
        return instance;
    }

    public void init(DungeonTable.Row script, PlayerInstance player, GameDataLoader? loader = null)
    {
        started_ = false;
        isFinish_ = false;
        clearTime_ = script.dungeonTime_;
        healthRate_ = script.healthRate_ * 0.0001f;
        attackRate_ = script.attackRate_ * 0.0001f;
        delegator_ = new DungeonDelegator(player, DungeonWaves.Build(script, healthRate_, attackRate_, captureTemplatePath: null, loader), script);
    }

    public void start()
    {
        currentTime_ = 0f;
        started_ = true;
    }

    /// <summary>One frame's time step; the clock runs once started and until the time is up.</summary>
    public void update(float delta)
    {
        if (!started_ || isFinish_)
            return;
        currentTime_ += delta;
        if (RemainTime > 0f)
            return;
        isFinish_ = true;
        onClear.Invoke(new DungeonClearResult());
    }

    public void destroy()
    {
        delegator_?.destroy();
        delegator_ = null;
        onClear.Clear();
    }
}
