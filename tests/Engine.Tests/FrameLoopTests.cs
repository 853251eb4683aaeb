/*
 * Pins down what one engine step does: how the clocks advance, in which order component hooks run,
 * where their errors go and how long scripted input lasts. Each test creates a headless engine,
 * spawns small probe components or scripts platform events, steps a set number of frames and reads
 * the static time and input state. Events scripted between steps take effect in the next step, so
 * they must come before it.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Engine.Tests;

public class FrameLoopTests
{
    [Fact]
    public void ClockAdvancesScaledAndRealTimeSeparately()
    {
        using var engine = HeadlessEngine.Create();
        // Four frames at full speed add 1 s to both clocks; the next four, at half speed, add 0.5
        // s of game time and 1 s of real time, hence 1.5 and 2.0.
        engine.Step(4, 0.25f);
        EngineTime.TimeScale = 0.5f;
        engine.Step(4, 0.25f);

        Assert.Equal(8, EngineTime.FrameCount);
        Assert.Equal(1.5, EngineTime.TimeAsDouble);
        Assert.Equal(2.0f, EngineTime.RealTimeSinceStartup);
        Assert.Equal((0.125f, 0.25f), (EngineTime.DeltaTime, EngineTime.UnscaledDeltaTime));
    }

    /// <summary>
    /// NaN has a row of its own because it fails every ordinary comparison, so a plain check for
    /// values below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void InvalidTimeScaleIsRefused(float scale)
    {
        using var engine = HeadlessEngine.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.TimeScale = scale);
    }

    [Fact]
    public void PhasesRunInFixedOrderWithinAFrame()
    {
        using var engine = HeadlessEngine.Create();
        var journal = new List<string>();
        // One step must bring all five entries: the routine resumes after LateUpdate, and the
        // object it destroys gets OnDestroy before the same frame ends.
        new SceneObject("A") { new PhaseProbe(journal) }.Spawn();
        engine.Step();
        Assert.Equal(["start", "update", "late", "routine", "destroy"], journal);
    }

    [Fact]
    public void HookErrorsEscapeHeadlessStepsByDefaultAndAreLoggedWhenAsked()
    {
        using (var engine = HeadlessEngine.Create())
        {
            new SceneObject("A") { new Faulty() }.Spawn();
            Assert.Throws<InvalidOperationException>(() => engine.Step());
        }
        // Under the Log policy an error ends neither the frame nor the component: the faulty hook
        // runs again in the second step, giving one error per frame.
        using (var engine = HeadlessEngine.Create(new EngineOptions { HookErrors = HookErrorPolicy.Log }))
        {
            using var log = EngineLog.Capture();
            new SceneObject("A") { new Faulty() }.Spawn();
            engine.Step();
            engine.Step();
            Assert.Equal(2, log.Count(LogLevel.Error));
        }
    }

    /// <summary>In the background nothing that follows game time moves: updates see no delta, routines wait, scaled time stands; real time runs on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnfocusedOrMinimisedTheGameTimeStandsStillUntilItComesBack(bool minimised)
    {
        using var engine = HeadlessEngine.Create();
        var probe = new TimeProbe();
        new SceneObject("A") { probe }.Spawn();
        engine.Step(30, 1f / 60f);
        if (minimised)
            engine.Scripted().Pause(true);
        else
            engine.Scripted().LoseFocus();

        // Ten seconds pass in the background. The 0.9 s wait would be long over if it followed
        // real time, while the real clock does go from 0.5 to 10.5.
        engine.Step(600, 1f / 60f);

        Assert.Equal(0.5, EngineTime.TimeAsDouble, 6);
        Assert.Equal(0.5f, probe.Scaled, 4);
        Assert.False(probe.RoutineDone);
        Assert.Equal(10.5f, EngineTime.RealTimeSinceStartup, 3);
        Assert.Equal(0f, EngineTime.DeltaTime);

        if (minimised)
            engine.Scripted().Pause(false);
        else
            engine.Scripted().GainFocus();
        // Another half second of game time brings the total to 1.0, past the 0.9 s of the wait.
        // Sums of 1/60 are not exact in binary, so times are compared with tolerances.
        engine.Step(30, 1f / 60f);
        Assert.Equal(1.0, EngineTime.TimeAsDouble, 6);
        Assert.True(probe.RoutineDone);
    }

    /// <summary>
    /// Adds up the deltas that its own updates see and runs a routine on scaled time, so both can
    /// be compared with the clock.
    /// </summary>
    sealed class TimeProbe : Component
    {
        public float Scaled { get; private set; }

        public bool RoutineDone { get; private set; }

        protected override void Awake() => StartRoutine(Wait());

        System.Collections.IEnumerator Wait()
        {
            yield return new Tavo.Engine.Routines.WaitForSeconds(0.9f);
            RoutineDone = true;
        }

        protected override void Update() => Scaled += EngineTime.DeltaTime;
    }

    [Fact]
    public void ScriptedInputIsSeenForOneFrame()
    {
        using var engine = HeadlessEngine.Create();
        var focus = new List<bool>();
        engine.FocusChanged += focus.Add;
        // Pointer, key and focus are all scripted before one step and must be seen together;
        // losing focus does not swallow the input of that frame.
        engine.Scripted().PointerDown(new(10, 20));
        engine.Scripted().PressKey(Platform.Key.Enter);
        engine.Scripted().LoseFocus();
        engine.Step();
        Assert.True(Platform.Input.PointerPressed && Platform.Input.PointerDown && Platform.Input.IsKeyPressed(Platform.Key.Enter));
        Assert.Equal(new System.Numerics.Vector2(10, 20), Platform.Input.PointerPosition);

        engine.Step();
        Assert.False(Platform.Input.PointerPressed || Platform.Input.IsKeyPressed(Platform.Key.Enter));
        // Pressed lasts for the frame of the event, while Down holds until a release, and none was
        // scripted.
        Assert.True(Platform.Input.PointerDown);
        // The loss of focus is announced once, not again on the second frame.
        Assert.Equal([false], focus);

        engine.Scripted().RequestQuit();
        engine.Step();
        Assert.True(engine.IsQuitRequested);
    }

    /// <summary>
    /// Writes a line for each phase as it runs. The routine begins in Awake and waits at its yield,
    /// so its line comes from the routine phase and not from the start.
    /// </summary>
    sealed class PhaseProbe(List<string> journal) : Component
    {
        protected override void Awake() => StartRoutine(Routine());

        protected override void Start() => journal.Add("start");

        System.Collections.IEnumerator Routine()
        {
            yield return null;
            journal.Add("routine");
            SceneObject.Destroy(SceneObject);
        }

        protected override void Update() => journal.Add("update");

        protected override void LateUpdate() => journal.Add("late");

        protected override void OnDestroy() => journal.Add("destroy");
    }

    /// <summary>
    /// Throws on each update, for the error policies to handle.
    /// </summary>
    sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("fault");
    }
}
