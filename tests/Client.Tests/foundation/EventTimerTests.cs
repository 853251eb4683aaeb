/*
 * Feeds an EventTimer scripted poll times and checks at which of them it fires. In a script a
 * trailing "!" marks a poll that must fire, and the polls share one timer, so each answer depends
 * on those before it.
 */
using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Foundation;

public sealed class EventTimerTests
{
    // Polls "time" or "time!" (expects a fire) in order.
    private static void Expect(EventTimer timer, string polls)
    {
        foreach (var poll in polls.Split(' '))
        {
            var fires = poll.EndsWith('!');
            // Invariant culture keeps "10.5" readable on a machine whose decimal sign is a comma.
            var time = float.Parse(poll.TrimEnd('!'), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(timer.isOnEvent(time) == fires, $"poll at {time} should {(fires ? "" : "not ")}fire");
        }
    }

    /// <summary>
    /// In catch-up mode a fire moves the due time on by one period only. After 10.0 the due times
    /// are 11, 12 and 13, so 13.2, 13.3 and 13.4 all fire, and 13.5 has to wait for 14.
    /// </summary>
    [Theory]
    // relaxed: the next period starts at the poll that fired
    [InlineData(true, -1, "10.0! 10.5 12.7! 13.6 13.7! 14.6")]
    // catch-up: periods keep their first rhythm, one fire per poll until caught up
    [InlineData(false, -1, "10.0! 13.2! 13.3! 13.4! 13.5 14.0!")]
    // caps
    [InlineData(true, 3, "10! 11! 12! 13 100")]
    [InlineData(false, 2, "10! 20! 20 20")]
    [InlineData(true, 0, "10 11 100")]
    public void RhythmsAndCaps(bool relaxed, int cap, string polls)
    {
        var timer = new EventTimer();
        timer.setParameter(1f, cap, relaxed, eventOnStart: true);
        Expect(timer, polls);
    }

    [Fact]
    public void CapHoldsUntilResetInstant()
    {
        var timer = new EventTimer();
        timer.setParameter(1f, 3, relaxedCheck: true, eventOnStart: true);
        Expect(timer, "0! 1! 2! 3 4");
        // The three fires are used up by now; the reset gives a new allowance and fires at 10
        // without waiting a period.
        timer.resetInstant(10f);
        Expect(timer, "10! 10.5 11!");
    }

    [Fact]
    public void WithoutFireOnStartTheFirstPeriodIsWaitedFor()
    {
        var timer = new EventTimer(2f, EventTimer.UNLIMITED);
        // The first period counts from the first poll: 5 + 2 = 7, then 9.
        Expect(timer, "5 6.9 7! 8 9!");
    }

    [Fact]
    public void ParameterlessTimerNeverFires()
    {
        var timer = new EventTimer();
        Expect(timer, "0 1 1000");
    }
}
