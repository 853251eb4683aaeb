using Tavo.Engine.Scene;
using Tavo.Client.Foundation;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Shell.Pools;

/// <summary>Gives a finished effect back to the effect pool once its time on the effect clock has run out.</summary>
public sealed class AutoDestroyer : Component
{
    /// <summary>Seconds of the effect clock an effect lives; -1 means it is never given back by time.</summary>
    public const float NEVER = -1f;

    private float endTime_ = 2.0f;
    private float startTime_;

    public float endTime
    {
        get => endTime_;
        set => endTime_ = value;
    }

    /// <summary>Starts the count from now on the effect clock; the effect pool restarts it at every hand-out.</summary>
    public void start() => startTime_ = ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.EFFECT);

    protected override void Awake() => start();

    // Asked again every frame until the object is off: the pool gives it back once.
    protected override void Update()
    {
        if (endTime_ == NEVER)
            return;
        if (ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.EFFECT) - startTime_ > endTime_)
            GlobalObjectPool.Helper.getEffectPool()?.release(SceneObject, onDisable: false, force: false);
    }
}
