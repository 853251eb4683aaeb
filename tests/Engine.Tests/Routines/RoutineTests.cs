/*
 * Checks when routines are resumed, what ends them and when they may be restarted. Each test
 * starts enumerators on a RoutineHost in a headless engine, steps frames, and compares the journal
 * the enumerators write with the exact order expected. The first part of a routine runs inside
 * StartRoutine and later parts run during Step, so many tests check the journal before the first
 * step as well. The journal is a field of the test class, which xUnit creates anew for each test
 * case, so nothing carries over. Small components at the end start or restart routines from within
 * a frame's Update.
 */
using System.Collections;
using Tavo.Engine.Routines;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Routines;

public class RoutineTests
{
    readonly List<string> journal_ = new();

    /// <summary>
    /// Yields count times, so "end" is written on the frame numbered count after the start.
    /// Steps(2) writes step0 at the start, step1 on the first frame and end on the second.
    /// </summary>
    IEnumerator Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            journal_.Add($"step{i}");
            yield return null;
        }
        journal_.Add("end");
    }

    [Fact]
    public void RunsToFirstYieldAtOnceThenOneStepPerFrame()
    {
        using var engine = HeadlessEngine.Create();
        var host = RoutineHost.Spawn();
        var routine = host.StartRoutine(Steps(2));
        Assert.Equal(["step0"], journal_);

        engine.Step();
        Assert.Equal(["step0", "step1"], journal_);
        Assert.True(routine.IsRunning);
        engine.Step();
        Assert.Equal(["step0", "step1", "end"], journal_);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void RoutineStartedDuringUpdateWaitsAFullFrame()
    {
        using var engine = HeadlessEngine.Create();
        var host = RoutineHost.Spawn();
        // Starter calls StartRoutine from Update, in the middle of a frame. The routine's first
        // part runs there, and it must not be resumed later in that same frame, or "end" would
        // appear one step early.
        host.SceneObject.AddComponent(new Starter(() => host.StartRoutine(Steps(1))));
        engine.Step();
        Assert.Equal(["step0"], journal_);
        engine.Step();
        Assert.Equal(["step0", "end"], journal_);
    }

    public enum WaitKind { Scaled, Realtime }

    // Steps of 0.25 s are exact in binary, so the frame on which the wait ends is exact too.
    [Theory]
    [InlineData(WaitKind.Scaled, 0.5f, 2.0)]
    [InlineData(WaitKind.Scaled, 1f, 1.0)]
    [InlineData(WaitKind.Scaled, 2f, 0.5)]
    [InlineData(WaitKind.Realtime, 0.5f, 1.0)]
    [InlineData(WaitKind.Realtime, 0f, 1.0)]
    public void OneSecondWaitEndsAfterTheExpectedRealTime(WaitKind kind, float timeScale, double expectedRealSeconds)
    {
        using var engine = HeadlessEngine.Create();
        engine.Clock.TimeScale = timeScale;
        var host = RoutineHost.Spawn();
        var routine = host.StartRoutine(Wait(kind == WaitKind.Scaled ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f)));
        var start = engine.Clock.RealTimeAsDouble;

        // Stops one step short of the expected end. For 2.0 s it steps to 1.75 s, where the
        // routine must still run, and the next step to 2.0 s must finish it. Scaled time at 0.5
        // needs two real seconds for one, while a realtime wait takes one even at scale 0.
        while (engine.Clock.RealTimeAsDouble - start < expectedRealSeconds - 0.25)
            engine.Step(0.25f);
        Assert.True(routine.IsRunning);
        engine.Step(0.25f);
        Assert.True(routine.IsFinished);
        Assert.Equal(expectedRealSeconds, engine.Clock.RealTimeAsDouble - start);
    }

    /// <summary>
    /// Does nothing after its wait, so the routine finishes on the very frame the wait is over.
    /// </summary>
    static IEnumerator Wait(object wait)
    {
        yield return wait;
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameAfterTheConditionHolds()
    {
        using var engine = HeadlessEngine.Create();
        var ready = false;
        var host = RoutineHost.Spawn();
        var routine = host.StartRoutine(Wait(new WaitUntil(() => ready)));
        engine.Step(3, 1 / 60f);
        Assert.True(routine.IsRunning);

        ready = true;
        engine.Step();
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndAnotherRoutineCanBeAwaited()
    {
        using var engine = HeadlessEngine.Create();
        var host = RoutineHost.Spawn();
        var inner = host.StartRoutine(Steps(2));
        host.StartRoutine(Outer(inner));
        // The nested enumerator starts within the same call, without costing a frame.
        Assert.Equal(["step0", "outer-start", "nested"], journal_);

        engine.Step();
        // When the nested part ends, the outer routine goes straight on to await the inner one,
        // which is still running.
        Assert.Equal(["step0", "outer-start", "nested", "step1", "nested-end"], journal_);
        engine.Step();
        // The inner routine was started first and so ends first; the outer one sees that and
        // finishes in the same frame.
        Assert.Equal(["step0", "outer-start", "nested", "step1", "nested-end", "end", "outer-end"], journal_);
    }

    IEnumerator Outer(Routine inner)
    {
        journal_.Add("outer-start");
        yield return Nested();
        yield return inner;
        journal_.Add("outer-end");
    }

    IEnumerator Nested()
    {
        journal_.Add("nested");
        yield return null;
        journal_.Add("nested-end");
    }

    /// <summary>
    /// Ways to cut a routine short, each carried out by the switch in the test below.
    /// </summary>
    public enum Interruption { Deactivate, DeactivateParent, Destroy, StopRoutine, StopAll }

    [Theory]
    [InlineData(Interruption.Deactivate)]
    [InlineData(Interruption.DeactivateParent)]
    [InlineData(Interruption.Destroy)]
    [InlineData(Interruption.StopRoutine)]
    [InlineData(Interruption.StopAll)]
    public void InterruptedRoutineIsNeverAdvancedAgain(Interruption interruption)
    {
        using var engine = HeadlessEngine.Create();
        var parent = new Tavo.Engine.Scene.SceneObject("Parent").Spawn();
        var host = new RoutineHost();
        new Tavo.Engine.Scene.SceneObject("Host") { host }.SetParent(parent);
        // Five steps are more than the frames that follow need, so the routine cannot finish by
        // itself before the interruption.
        var routine = host.StartRoutine(Steps(5));
        engine.Step();

        switch (interruption)
        {
            case Interruption.Deactivate: host.SceneObject.SetActive(false); break;
            case Interruption.DeactivateParent: parent.SetActive(false); break;
            case Interruption.Destroy: Tavo.Engine.Scene.SceneObject.DestroyImmediate(host.SceneObject); break;
            case Interruption.StopRoutine: host.StopRoutine(routine); break;
            case Interruption.StopAll: host.StopAllRoutines(); break;
        }
        engine.Step();
        // Switching both objects on again shows that an interrupted routine stays ended rather
        // than merely paused. In the Destroy case this call reaches a destroyed object and must
        // not throw.
        host.SceneObject.SetActive(true);
        parent.SetActive(true);
        engine.Step(3, 1 / 60f);

        Assert.True(routine.IsFinished);
        Assert.Equal(["step0", "step1"], journal_);
    }

    [Fact]
    public void DisablingTheComponentAloneKeepsItsRoutinesRunning()
    {
        using var engine = HeadlessEngine.Create();
        var host = RoutineHost.Spawn();
        host.StartRoutine(Steps(1));
        // Only the component is switched off here; its object stays active, and that is what
        // routines depend on.
        host.Enabled = false;
        engine.Step();
        Assert.Equal(["step0", "end"], journal_);
    }

    [Fact]
    public void StartOnInactiveObjectLogsAndRunsNothing()
    {
        using var engine = HeadlessEngine.Create();
        using var log = EngineLog.Capture();
        var host = RoutineHost.Spawn();
        host.SceneObject.SetActive(false);

        var routine = host.StartRoutine(Steps(1));
        engine.Step();

        // The caller still gets a routine object, one that has already finished, so it needs no
        // null check.
        Assert.True(routine.IsFinished);
        Assert.Empty(journal_);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEndsWhenHookErrorsAreLogged()
    {
        // The exception would not be expected to stay inside Step under another policy, so the
        // test picks logging explicitly.
        using var engine = HeadlessEngine.Create(new EngineOptions { HookErrors = HookErrorPolicy.Log });
        using var log = EngineLog.Capture();
        var host = RoutineHost.Spawn();
        var routine = host.StartRoutine(Throws());
        engine.Step();
        // The throw comes on the first step; this one shows that the engine goes on stepping
        // afterwards.
        engine.Step();

        Assert.True(routine.IsFinished);
        Assert.Contains(log.Messages, message => message.Contains("boom"));
    }

    static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ARestartedRoutineRunsFromItsStartAfterTheRoutinesStartedBeforeIt()
    {
        using var engine = HeadlessEngine.Create();
        var host = RoutineHost.Spawn();
        var again = host.StartRoutine(new Rewindable(journal_, "a", 1));
        // The first frame writes a-end; after the second the routine can be restarted.
        engine.Step(2, 1 / 60f);
        Assert.True(again.CanRestart);

        host.StartRoutine(new Rewindable(journal_, "b", 1));
        host.RestartRoutine(again);
        engine.Step();
        // Started last, it is resumed last, as a new routine would be.
        Assert.Equal(["a0", "a-end", "b0", "a0", "b-end", "a-end"], journal_);
        // A routine can be restarted only by the host it was started on.
        Assert.Throws<ArgumentException>(() => RoutineHost.Spawn("Other").RestartRoutine(again));
    }

    [Fact]
    public void ARoutineThatEndedThisFrameIsRestartedOnlyOnceTheEngineLetGoOfIt()
    {
        using var engine = HeadlessEngine.Create();
        var host = RoutineHost.Spawn();
        Routine? routine = null;
        var frame = 0;
        // Frame 1 starts the routine, frame 2 stops it and is refused a restart, and frame 3
        // restarts it. That gives r0 twice, then r1 to r3 on frames 4 to 6.
        host.SceneObject.AddComponent(new EachFrame(() =>
        {
            switch (++frame)
            {
                case 1:
                    routine = host.StartRoutine(new Rewindable(journal_, "r", 10));
                    break;
                case 2:
                    host.StopRoutine(routine);
                    // Stopped in this frame, the routine is still held by the engine, so a restart
                    // must be refused until the next one.
                    Assert.False(routine!.CanRestart);
                    Assert.Throws<InvalidOperationException>(() => host.RestartRoutine(routine));
                    break;
                case 3:
                    Assert.True(routine!.CanRestart);
                    host.RestartRoutine(routine);
                    break;
            }
        }));
        engine.Step(6, 1 / 60f);
        // Held twice by the engine, it would be resumed twice a frame.
        Assert.Equal(["r0", "r0", "r1", "r2", "r3"], journal_);
    }

    /// <summary>Journals "name0", "name1"... one step per resume, then "name-end"; rewound by Reset.</summary>
    sealed class Rewindable(List<string> journal, string name, int steps) : IEnumerator
    {
        /// <summary>
        /// Number of the next step. It goes one past steps once the end is written, which keeps
        /// further calls from writing again.
        /// </summary>
        int next_;

        public object? Current => null;

        public bool MoveNext()
        {
            if (next_ > steps)
                return false;
            var step = next_++;
            journal.Add(step < steps ? $"{name}{step}" : $"{name}-end");
            // The call that writes the end also returns false. With steps at 1, the first call
            // writes name0 and returns true, the second writes name-end and returns false.
            return step < steps;
        }

        /// <summary>
        /// Compiler-made iterators throw on Reset, so restarting needs a hand-written enumerator
        /// such as this.
        /// </summary>
        public void Reset() => next_ = 0;
    }

    sealed class EachFrame(Action action) : Tavo.Engine.Scene.Component
    {
        protected override void Update() => action();
    }

    sealed class Starter(Action action) : Tavo.Engine.Scene.Component
    {
        /// <summary>
        /// Update runs every frame, so without this flag a new routine would start on each one.
        /// </summary>
        bool done_;

        protected override void Update()
        {
            if (done_)
                return;
            done_ = true;
            action();
        }
    }
}
