/*
 * Checks the static clocks of ITimer, the server time kept beside them, and the Timer objects that
 * read them. A test moves engine time with Step and then calls ITimer.update, which adds the step
 * to the clocks at their own rates; the server time tests read their values without an update.
 * Because the clocks are static, the constructor calls ITimer.create before each test, and the
 * class belongs to a shared collection so that it does not run in parallel with the others in it.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using ITimer = Tavo.Client.Foundation.ITimer;
using Timer = Tavo.Client.Foundation.Timer;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class GameClockTests : IDisposable
{
    private readonly TestEngine engine_ = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when the clocks are
    /// created.
    /// </summary>
    public GameClockTests() => ITimer.create();

    public void Dispose() => engine_.Dispose();

    private static float[] Clocks() => Enumerable.Range(0, TIMER_SYSTEM_INDEX.MAX).Select(ITimer.getCurrentTime).ToArray();

    [Fact]
    public void UpdateAdvancesEveryClockBySpeedRateTimesRealTime()
    {
        engine_.Step(0.5f);
        ITimer.update();
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f], Clocks());

        // Rates are percentages. One real second adds 2 to the OBJECT clock (0.5 to 2.5) and 0.5
        // to clock 2 (0.5 to 1), while REALTIME ignores its rate of 200 and goes from 0.5 to 1.5.
        ITimer.setSpeedRate(TIMER_SYSTEM_INDEX.OBJECT, 200);
        ITimer.setSpeedRate(2, 50);
        ITimer.setSpeedRate(TIMER_SYSTEM_INDEX.REALTIME, 200);
        engine_.Step(1f);
        ITimer.update();
        Assert.Equal([2.5f, 1.5f, 1f, 1.5f], Clocks());
    }

    [Theory]
    // rate before, then the clock's advance over one second while suspended and after resuming
    [InlineData(200, 1f, 2f)]
    [InlineData(100, 1f, 1f)]
    [InlineData(50, 1f, 0.5f)]
    public void SuspendRunsAtNormalSpeedAndResumeRestoresTheRate(int rate, float whileSuspended, float afterResume)
    {
        ITimer.setSpeedRate(TIMER_SYSTEM_INDEX.OBJECT, rate);
        // Suspending does not stop the clock: it drops the rate to 100, and the earlier rate comes
        // back on resume.
        ITimer.setSuspend(TIMER_SYSTEM_INDEX.OBJECT, true);
        engine_.Step(1f);
        ITimer.update();
        Assert.Equal(whileSuspended, ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.OBJECT));
        ITimer.setSuspend(TIMER_SYSTEM_INDEX.OBJECT, false);
        engine_.Step(1f);
        ITimer.update();
        Assert.Equal(whileSuspended + afterResume, ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.OBJECT));
        // Indexes past the last clock must be ignored without an exception.
        ITimer.setSuspend(TIMER_SYSTEM_INDEX.MAX, true);
        ITimer.setSuspend(99, false);
    }

    [Fact]
    public void ServerTimeRunsOnFromTheLoginInWholeSeconds()
    {
        // The fractions matter: cutting the elapsed 7.8 seconds would give 7, but whole-second
        // readings of 12 at login and 20 (from 20.5) now differ by 8.
        engine_.Step(12.7f);
        ITimer.serverLocalTime = 1_700_000_000;
        engine_.Step(7.8f);
        Assert.Equal(1_700_000_008, ITimer.getCurrentServerTime());
        Assert.Equal(8, ITimer.getServerConnectionMaintainTime());
    }

    [Fact]
    public void ServerTimesBeyondThirtyTwoBitsStayExactInsideTheSixtyFourBitReads()
    {
        // Larger than a signed 32-bit integer can hold (2,147,483,647).
        const ulong year2065 = 3_000_000_000;
        ITimer.serverLocalTime = year2065;
        engine_.Step(5f);
        var stamp = ITimer.getUtcDateTimeByTimeStamp();
        Assert.InRange(stamp, year2065 + 4, year2065 + 6);
        Assert.Equal(2065, ITimer.getCurrentUtcDateTime().Year);
    }

    [Fact]
    public void CorrectedUtcTimeFollowsTheServerClock()
    {
        var serverAhead = (ulong)(ITimer.getCurrentLocalTime() + 3600);
        ITimer.serverLocalTime = serverAhead;
        var offset = ITimer.getCurrentUtcDateTime() - DateTime.UtcNow;
        // The two seconds either way cover the cut to whole seconds and the time the test itself
        // takes.
        Assert.InRange(offset.TotalSeconds, 3598, 3602);
    }

    [Fact]
    public void TimerFollowsItsClockAndKeepsItsReadingWhenSwitchingClocks()
    {
        ITimer.setSpeedRate(TIMER_SYSTEM_INDEX.OBJECT, 200);
        var timer = new Timer();
        timer.start(endTime: 5f, startTime: 0f);
        Assert.Equal(0f, timer.getCurrentTime());
        engine_.Step(1f);
        ITimer.update();
        Assert.Equal(2f, timer.getCurrentTime());

        // The reading of 2 carries over to the new clock. The next second then adds 1, not the 2
        // that OBJECT would add at rate 200.
        timer.setTimerSystemIndex(TIMER_SYSTEM_INDEX.REALTIME);
        Assert.Equal(2f, timer.getCurrentTime());
        engine_.Step(1f);
        ITimer.update();
        Assert.Equal(3f, timer.getCurrentTime());
    }

    [Fact]
    public void TimerStartsOnceUntilReset()
    {
        var timer = new Timer();
        timer.start(5f, 10f);
        // Ignored as a whole while the timer is started: neither the end time 9 nor the start time
        // 100 is taken over until reset.
        timer.start(9f, 100f);
        Assert.Equal(10f, timer.getCurrentTime());
        Assert.Equal(5f, timer.endTime);
        timer.reset();
        timer.start(9f, 100f);
        Assert.Equal(100f, timer.getCurrentTime());
        Assert.Equal(9f, timer.endTime);
    }
}
