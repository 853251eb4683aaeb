using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>
/// One yes/no answer about the player model ("something can be done now"), computed again
/// whenever one of its events fires and, with an interval, once per interval of server time.
/// One instance of each condition serves every checker that lists it, for the whole process.
/// </summary>
public abstract class RedDotCondition
{
    /// <summary>Seconds of server time between two computations by time; 0 for none.</summary>
    public uint autoUpdateIntervalSec;

    private int nextAutoUpdateServerTime_;

    /// <summary>The current answer; false until first computed.</summary>
    public bool redDotActive_ { get; protected set; }

    public abstract void registerEvents();

    public abstract void updateState();

    public abstract void deregisterEvents();

    public void StartAutoUpdateTimer() => nextAutoUpdateServerTime_ = ITimer.getCurrentServerTime() + (int)autoUpdateIntervalSec;

    public bool IsReadyToNextAutoUpdate() => ITimer.getCurrentServerTime() >= nextAutoUpdateServerTime_;

    /// <summary>The local player's model, which every condition reads.</summary>
    protected static GameManager Player => GameManager.instance;

    /// <summary>The handler every event of a condition calls.</summary>
    protected void OnEvent() => updateState();
}
