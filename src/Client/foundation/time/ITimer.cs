using Tavo.Engine;
using Tavo.Engine.Time;

namespace Tavo.Client.Foundation;

/// <summary>
/// The program-wide time base: four game clocks advanced once per frame by the real time that
/// passed times their rate in percent, and the server time (the login's Unix seconds carried
/// forward by real time). Times are kept in 64 bits; only the 32-bit reads narrow. Main thread only.
/// </summary>
public static class ITimer
{
    public const int DEFAULT_SPEED_RATE = 100;

    private static readonly DateTime unixTime_ = DateTime.UnixEpoch;

    private static ulong serverLocalTime_;
    private static long lastServerLocalTimeSettingTime_;
    private static readonly float[] currentTimes_ = new float[TIMER_SYSTEM_INDEX.MAX];
    private static readonly float[] speedRates_ = [DEFAULT_SPEED_RATE, DEFAULT_SPEED_RATE, DEFAULT_SPEED_RATE, DEFAULT_SPEED_RATE];
    private static readonly float[] suspendSpeedRates_ = new float[TIMER_SYSTEM_INDEX.MAX];
    private static float lastUpdateTime_;

    /// <summary>Resets every clock to 0 at normal speed.</summary>
    public static void create()
    {
        lastUpdateTime_ = EngineTime.RealTimeSinceStartup;
        for (var slot = 0; slot < TIMER_SYSTEM_INDEX.MAX; slot++)
        {
            currentTimes_[slot] = 0f;
            setSpeedRate(slot, DEFAULT_SPEED_RATE);
        }
    }

    /// <summary>Sets a clock's rate in percent; the real-time clock always stays at normal speed.</summary>
    public static void setSpeedRate(int timerSystemIndex, int speedRate) =>
        speedRates_[timerSystemIndex] = timerSystemIndex == TIMER_SYSTEM_INDEX.REALTIME ? DEFAULT_SPEED_RATE : speedRate;

    /// <summary>Advances every clock by the real time since the last advance times its rate.</summary>
    public static void update()
    {
        var now = EngineTime.RealTimeSinceStartup;
        var passed = now - lastUpdateTime_;
        for (var slot = 0; slot < TIMER_SYSTEM_INDEX.MAX; slot++)
            currentTimes_[slot] += passed * 0.01f * speedRates_[slot];
        lastUpdateTime_ = now;
    }

    /// <summary>Makes the next advance count from now, so time spent paused is not added.</summary>
    public static void resetLastUpdateTime() => lastUpdateTime_ = EngineTime.RealTimeSinceStartup;

    public static float getCurrentTime(int timerSystemIndex) => currentTimes_[timerSystemIndex];

    /// <summary>
    /// Suspending puts a clock back to normal speed (not to a stop) and remembers its rate;
    /// resuming restores it. Slots beyond the last are ignored.
    /// </summary>
    public static void setSuspend(int timerSystemIndex, bool isSuspend)
    {
        if (timerSystemIndex < 0 || timerSystemIndex >= TIMER_SYSTEM_INDEX.MAX)
            return;
        if (isSuspend)
        {
            suspendSpeedRates_[timerSystemIndex] = speedRates_[timerSystemIndex];
            speedRates_[timerSystemIndex] = DEFAULT_SPEED_RATE;
        }
        else
        {
            speedRates_[timerSystemIndex] = suspendSpeedRates_[timerSystemIndex];
        }
    }

    /// <summary>The server's Unix seconds as reported at login; real time from now on carries it forward.</summary>
    public static ulong serverLocalTime
    {
        set
        {
            serverLocalTime_ = value;
            lastServerLocalTimeSettingTime_ = (long)Math.Floor(RealTime);
        }
    }

    /// <summary>Unix seconds of the server now (0 plus the seconds since start-up before login).</summary>
    public static int getCurrentServerTime() => unchecked((int)CurrentServerSeconds);

    /// <summary>Whole seconds since the server time was stored.</summary>
    public static int getServerConnectionMaintainTime() => unchecked((int)ElapsedSinceServerTime);

    /// <summary>Unix seconds of the device clock (UTC).</summary>
    public static int getCurrentLocalTime() => unchecked((int)CurrentLocalSeconds);

    /// <summary>The device's UTC date and time corrected to the server's clock.</summary>
    public static DateTime getCurrentUtcDateTime() => DateTime.UtcNow.AddSeconds(CurrentServerSeconds - CurrentLocalSeconds);

    /// <summary>Unix seconds of <see cref="getCurrentUtcDateTime"/>.</summary>
    public static ulong getUtcDateTimeByTimeStamp() => (ulong)(getCurrentUtcDateTime() - unixTime_).TotalSeconds;

    private static double RealTime => GameEngine.Current.Clock.RealTimeAsDouble;

    private static long ElapsedSinceServerTime
    {
        get
        {
            var elapsed = RealTime - lastServerLocalTimeSettingTime_;
            return elapsed > 0 ? (long)elapsed : 0;
        }
    }

    private static long CurrentServerSeconds => (long)serverLocalTime_ + ElapsedSinceServerTime;

    private static long CurrentLocalSeconds => (long)(DateTime.UtcNow - unixTime_).TotalSeconds;
}
