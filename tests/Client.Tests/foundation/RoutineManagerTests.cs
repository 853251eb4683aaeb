/*
 * Checks how RoutineManager numbers, steps, stops, pauses and restarts routines, and how
 * exWaitUntil ends. Each test creates a routine, moves time only through engine_.Step, then
 * compares steps_ (work done by the enumerator) and finished_ (handles passed to the callback)
 * with registeredCount. Creating a routine runs none of its body; the first step comes with the
 * next frame. The manager and its handle counter are process-wide, so the tests run alone.
 */
using System.Collections;
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class RoutineManagerTests : IDisposable
{
    private readonly TestEngine engine_ = new();
    private readonly List<uint> finished_ = [];
    private int steps_;

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Counts before it yields, so steps_ equals the resumes that found work. Counting(3) needs a
    /// fourth resume to run off its end and finish.
    /// </summary>
    private IEnumerator Counting(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            steps_++;
            yield return null;
        }
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    [Theory]
    [InlineData(0u, new uint[] { 1, 2, 3 })]
    [InlineData(uint.MaxValue - 1, new uint[] { uint.MaxValue, 1, 2 })]
    [InlineData(uint.MaxValue, new uint[] { 1, 2, 3 })]
    public void HandlesCountFromOneAndWrapPastZero(uint last, uint[] expected)
    {
        // nextHandle holds the last number given out. From uint.MaxValue - 1 the next is
        // uint.MaxValue, then the count passes over 0 and goes on with 1 and 2.
        RoutineManager.nextHandle = last;
        // The query is lazy: the routines are created while Assert.Equal walks it, after
        // nextHandle was set.
        var handles = expected.Select(_ => RoutineManager.instance.createRoutine(Empty(), null, immediately: false).handle);
        Assert.Equal(expected, handles);
    }

    [Fact]
    public void RoutineEndingAtOnceReportsOnTheNextFrameAndUnregisters()
    {
        var handle = RoutineManager.instance.createRoutineImmediately(Empty(), finished_.Add);
        Assert.Empty(finished_);
        Assert.Equal(1, RoutineManager.instance.registeredCount);
        engine_.Step();
        Assert.Equal([handle.handle], finished_);
        Assert.True(handle.isFinished);
        Assert.Equal(0, RoutineManager.instance.registeredCount);
    }

    [Fact]
    public void RoutineStepsOncePerFrameFromTheFrameAfterStart()
    {
        var handle = RoutineManager.instance.createRoutineImmediately(Counting(3), finished_.Add);
        Assert.Equal(0, steps_);
        engine_.Step(2);
        Assert.Equal(2, steps_);
        // More frames than needed: one does the third count, the next ends the routine, and the
        // rest show that neither the count nor the callback repeats.
        engine_.Step(5);
        Assert.Equal(3, steps_);
        Assert.Equal([handle.handle], finished_);
    }

    [Theory]
    // how it is stopped, whether the callback runs, routines still registered afterwards
    [InlineData("manager", false, 0)]
    [InlineData("handle keeps callback", true, 0)]
    [InlineData("handle drops callback", false, 1)]
    public void StoppingEndsTheRoutineAtItsNextResume(string how, bool callbackRuns, int stillRegistered)
    {
        var handle = RoutineManager.instance.createRoutineImmediately(Counting(100), finished_.Add);
        engine_.Step(2);
        switch (how)
        {
            case "manager": RoutineManager.instance.stop(handle.handle); break;
            case "handle keeps callback": handle.stop(removeCallback: false); break;
            default: handle.stop(removeCallback: true); break;
        }
        // The stop is noticed when the routine would next resume, so frames must pass before
        // isFinished is checked, while steps_ stays at 2.
        engine_.Step(3);
        Assert.Equal(2, steps_);
        Assert.True(handle.isFinished);
        Assert.Equal(callbackRuns ? [handle.handle] : [], finished_);
        // A handle stopped with its callback removed is finished but still registered, so only
        // that case leaves 1 here; stopAll then clears it.
        Assert.Equal(stillRegistered, RoutineManager.instance.registeredCount);
        RoutineManager.instance.stopAll();
        Assert.Equal(0, RoutineManager.instance.registeredCount);
    }

    [Fact]
    public void AFinishedHandleRunsAgainFromItsStartUnderTheNextNumberWithItsCallback()
    {
        var handle = RoutineManager.instance.createRoutineImmediately(new Rewinding(this, 3), finished_.Add);
        // A routine that is still running is refused, and the handle keeps its number.
        Assert.False(RoutineManager.instance.restartRoutine(handle));
        engine_.Step(5);
        var first = handle.handle;
        Assert.Equal([first], finished_);

        Assert.True(RoutineManager.instance.restartRoutine(handle));
        Assert.Equal(first + 1, handle.handle);
        Assert.True(handle.isRunning);
        Assert.Equal(1, RoutineManager.instance.registeredCount);
        engine_.Step();
        // steps_ is not reset between runs: 3 from the first run plus 1 from the first frame of
        // the second.
        Assert.Equal(4, steps_);
        engine_.Step(5);
        // Counted again from its start, reported again and unregistered.
        Assert.Equal(6, steps_);
        Assert.Equal([first, first + 1], finished_);
        Assert.Equal(0, RoutineManager.instance.registeredCount);
    }

    /// <summary>Like <see cref="Counting"/>, rewound by Reset.</summary>
    private sealed class Rewinding(RoutineManagerTests test, int frames) : IEnumerator
    {
        private int done_;

        public object? Current => null;

        public bool MoveNext()
        {
            // Gives true three times for frames = 3, then false for good, because done_ stays at
            // its limit until Reset. A restart that did not call Reset would end at once and leave
            // steps_ at 3.
            if (done_ >= frames)
                return false;
            done_++;
            test.steps_++;
            return true;
        }

        public void Reset() => done_ = 0;
    }

    [Fact]
    public void PausedRoutineWaitsAndStopOfUnknownHandlesIsIgnored()
    {
        var handle = RoutineManager.instance.createRoutineImmediately(Counting(100));
        engine_.Step(2);
        handle.pause(true);
        engine_.Step(3);
        Assert.Equal(2, steps_);
        handle.pause(false);
        engine_.Step();
        Assert.Equal(3, steps_);
        RoutineManager.instance.stop(123456u);
        RoutineManager.instance.stop((RoutineHandle?)null);
        Assert.True(handle.isRunning);
    }

    [Fact]
    public void HandleWithoutRoutineDoesNotStart() => Assert.Null(new RoutineHandle(1, null, null).start());

    [Theory]
    // time-out, frame length, frames stepped before the condition turns true (-1 never), frames until the wait ends
    [InlineData(2f, 0.5f, -1, 5)]
    [InlineData(2f, 1f, -1, 3)]
    [InlineData(2f, 0.5f, 2, 2)]
    [InlineData(-1f, 1f, 10, 10)]
    public void WaitUntilEndsOnTheConditionOrAfterItsTimeout(float timeout, float frame, int trueAfter, int endsAfter)
    {
        var frames = 0;
        var done = false;
        IEnumerator Waiting()
        {
            // The time-out must be exceeded, not just reached: with 2 s and frames of 0.5 s, four
            // frames make exactly 2 s and the wait ends on the fifth. A negative time-out leaves
            // only the condition to end it.
            yield return new exWaitUntil(() => trueAfter >= 0 && frames >= trueAfter, timeout);
            done = true;
        }
        RoutineManager.instance.createRoutineImmediately(Waiting());
        engine_.Step(frame); // the routine's first step yields the wait
        // The limit of 50 turns a wait that never ends into a failed assertion instead of a hang.
        while (!done && frames < 50)
        {
            // Raised before the step so that the condition sees the frame being run: trueAfter = 2
            // ends the wait in frame 2.
            frames++;
            engine_.Step(frame);
        }
        Assert.Equal(endsAfter, frames);
    }
}
