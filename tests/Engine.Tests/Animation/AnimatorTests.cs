/*
 * Steps an Animator through small hand-built controllers and checks its triggers, clip times,
 * events and parameters. Most tests create the headless engine, spawn the shared Look controller
 * with a journal beside it, set a trigger or play a state, and step in frames of an eighth of a
 * second. The results are read from layer 0's state info and from the journal, which notes the
 * state and frame at each event. Two tests build controllers of their own, for broken transitions
 * and for transitions back into the running state.
 */
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames land precisely on event times and
    /// clip ends: 4 frames are 0.5 s and 8 are one pass of idle.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// Idle comes first and is the state a spawned animator starts in. Event times are seconds into
    /// the clip, so attack, 0.5 s long, has one event halfway and one exactly at its end. The order
    /// of the transitions matters: move stands before attack and wins when both triggers wait.
    /// </summary>
    static AnimatorController Look() => new("Look")
    {
        Parameters = { AnimatorParameter.Trigger("idle"), AnimatorParameter.Trigger("move"), AnimatorParameter.Trigger("attack"), AnimatorParameter.Float("attackSpeed", 1f) },
        States =
        {
            new AnimatorState("idle", 1f, loop: true) { Events = { new AnimationEvent("Step", 0.5f) } },
            new AnimatorState("move", 1f, loop: true),
            new AnimatorState("attack", 0.5f)
            {
                SpeedParameter = "attackSpeed",
                Events = { new AnimationEvent("AniEvent_OnAttack", 0.25f), new AnimationEvent("AniEvent_OnEnd", 0.5f) },
            },
        },
        AnyStateTransitions = { new("idle", "idle"), new("move", "move"), new("attack", "attack") },
    };

    /// <summary>
    /// Receives events by sitting on the same object as the animator.
    /// </summary>
    sealed class EventJournal : Component, IAnimationEventReceiver
    {
        public List<(string Event, string State, int Frame)> Entries { get; } = new();

        public void OnAnimationEvent(AnimationEvent animationEvent)
        {
            // Read at the moment of the call, so an entry tells whether the animator had already
            // left the clip that raised the event.
            var state = GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name;
            Entries.Add((animationEvent.Name, state, EngineTime.FrameCount));
        }
    }

    /// <summary>
    /// The controller is assigned before the spawn, and the engine has to exist first. Animator and
    /// journal share one object, without which no event would be noted.
    /// </summary>
    static (Animator Animator, EventJournal Journal) Spawn()
    {
        var animator = new Animator { Controller = Look() };
        var journal = new EventJournal();
        new SceneObject("Look") { animator, journal }.Spawn();
        return (animator, journal);
    }

    static string StateOf(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void TriggerStartsTheAttackWhoseEndEventFiresOnceAfterTheAnimatorLeftIt()
    {
        using var engine = HeadlessEngine.Create();
        var (animator, journal) = Spawn();
        animator.SetTrigger("attack");

        // Twelve frames are 1.5 s, well past the attack's 0.5 s, so a second firing of either
        // event would be caught.
        engine.Step(12, Frame);

        // The trigger is taken in the first frame, which already counts towards the clip: 0.25 s
        // is reached in frame 2 and 0.5 s in frame 4. By then the state reads idle. Idle's own
        // Step events are filtered out.
        Assert.Equal([("AniEvent_OnAttack", "attack", 2), ("AniEvent_OnEnd", "idle", 4)], journal.Entries.Where(entry => entry.Event != "Step"));
        Assert.Equal("idle", StateOf(animator));
        Assert.False(animator.GetTrigger("attack"));
    }

    /// <summary>
    /// One transition is taken per frame. With both triggers waiting, move goes first and attack
    /// follows a frame later; with the others reset, attack starts at once and is still running
    /// after 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, "move", "attack")]
    [InlineData(true, "attack", "attack")]
    public void AStaleTriggerFiresAfterAPlainSetButNotAfterResettingTheOthers(bool resetOthers, string afterFirstFrame, string afterSecondFrame)
    {
        using var engine = HeadlessEngine.Create();
        var (animator, _) = Spawn();
        // A trigger nobody consumed is still waiting: the object was off when it was set.
        animator.SceneObject.SetActive(false);
        animator.SetTrigger("move");
        animator.SceneObject.SetActive(true);

        if (resetOthers)
            Assert.True(animator.ResetOtherTriggersAndSet("attack"));
        else
            animator.SetTrigger("attack");

        engine.Step(Frame);
        Assert.Equal(afterFirstFrame, StateOf(animator));
        engine.Step(Frame);
        Assert.Equal(afterSecondFrame, StateOf(animator));
    }

    [Fact]
    public void ResettingTheOthersForAnUnknownTriggerSetsNothingAndStillClearsTheRest()
    {
        using var engine = HeadlessEngine.Create();
        var (animator, _) = Spawn();
        animator.SetTrigger("move");
        // The false answer concerns the unknown name only. The waiting move trigger is cleared all
        // the same, so the next frame stays in idle.
        Assert.False(animator.ResetOtherTriggersAndSet("jump"));
        Assert.False(animator.GetTrigger("move"));
        engine.Step(Frame);
        Assert.Equal("idle", StateOf(animator));
    }

    /// <summary>
    /// Normalised time is elapsed time times both rates over the clip length. At attack speed 2 the
    /// 0.5 s clip ends after 0.25 s, so of 0.375 s one frame is left for idle, giving 0.125. A loop
    /// keeps counting its passes, hence 2.5.
    /// </summary>
    [Theory]
    // state, attack speed, animator speed, seconds → state, normalised time
    [InlineData("attack", 1f, 1f, 0.25f, "attack", 0.5f)]
    [InlineData("attack", 2f, 1f, 0.125f, "attack", 0.5f)]
    [InlineData("attack", 1f, 0.5f, 0.5f, "attack", 0.5f)]
    [InlineData("attack", 1f, 1f, 0.5f, "idle", 0f)]
    [InlineData("attack", 2f, 1f, 0.375f, "idle", 0.125f)]
    [InlineData("idle", 1f, 1f, 2.5f, "idle", 2.5f)]
    public void NormalisedTimeFollowsTheRatesAndAClipThatDoesNotLoopReturnsToIdle(string state, float attackSpeed, float speed, float seconds, string expectedState, float expectedTime)
    {
        using var engine = HeadlessEngine.Create();
        var (animator, _) = Spawn();
        animator.SetFloat(Animator.StringToHash("attackSpeed"), attackSpeed);
        animator.Speed = speed;
        animator.Play(state);

        // The cast loses nothing, because the listed seconds are whole multiples of the frame: 2.5
        // s gives 20 steps.
        engine.Step((int)(seconds / Frame), Frame);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expectedState, info.Name);
        Assert.Equal(expectedTime, info.NormalizedTime, 4);
    }

    [Fact]
    public void PlayAtANormalisedTimeStartsPartWayAndFiresOnlyTheEventsStillAhead()
    {
        using var engine = HeadlessEngine.Create();
        var (animator, journal) = Spawn();
        // 0.6 of a 0.5 s clip is 0.3 s, already past the event at 0.25 s. Two frames add 0.25 s
        // and so reach the end event at 0.5 s.
        animator.Play("attack", 0, 0.6f);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);

        engine.Step(2, Frame);

        Assert.Equal(["AniEvent_OnEnd"], journal.Entries.Select(entry => entry.Event).Where(name => name != "Step"));
        // The controller has a single layer, so index 1 is out of range and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentAnimatorStateInfo(1));
    }

    [Fact]
    public void AnEventReachesEveryEnabledReceiverOnTheAnimatorsObjectOnly()
    {
        using var engine = HeadlessEngine.Create();
        var animator = new Animator { Controller = Look() };
        var first = new EventJournal();
        var off = new EventJournal { Enabled = false };
        var second = new EventJournal();
        var elsewhere = new EventJournal();
        // Two enabled receivers and a disabled one share the animator's object, and a fourth sits
        // on a child to show that events do not travel down.
        new SceneObject("Look") { animator, first, off, second, new SceneObject("Child") { elsewhere } }.Spawn();

        engine.Step(4, Frame);

        Assert.Equal([("Step", "idle", 4)], first.Entries);
        Assert.Equal(first.Entries, second.Entries);
        Assert.Empty(off.Entries);
        Assert.Empty(elsewhere.Entries);
    }

    [Fact]
    public void ALoopingClipFiresItsEventOncePerPass()
    {
        using var engine = HeadlessEngine.Create();
        var (_, journal) = Spawn();
        engine.Step(24, Frame);
        // A pass of idle lasts 8 frames with its event at the fourth, so 24 frames give 4, 12 and
        // 20.
        Assert.Equal([4, 12, 20], journal.Entries.Select(entry => entry.Frame));
    }

    [Fact]
    public void ParametersAnswerByNameAndByHashAndAMissingOneIsLoggedOnce()
    {
        using var engine = HeadlessEngine.Create();
        var (animator, _) = Spawn();
        // Capture begins after the spawn, so the count covers only the calls below.
        using var log = EngineLog.Capture();

        animator.SetFloat("attackSpeed", 1.5f);
        Assert.Equal(1.5f, animator.GetFloat(Animator.StringToHash("attackSpeed")));
        animator.SetTrigger(Animator.StringToHash("attack"));
        Assert.True(animator.GetTrigger("attack"));
        animator.ResetTrigger("attack");
        Assert.False(animator.GetTrigger("attack"));

        animator.SetTrigger("jump");
        animator.SetTrigger("jump");
        // Here attack exists but is a trigger, so setting it as a float counts as missing. With
        // the repeated jump logged once, that makes two warnings.
        animator.SetFloat("attack", 2f);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal("idle", StateOf(animator));
    }
    /// <summary>
    /// The transitions' triggers and states are found once per controller. Transitions in order:
    /// "speed" names a float, "lost" a trigger whose state is missing, "ghost" no parameter, then
    /// "swing" to swing and "lost" again to run.
    /// </summary>
    [Theory]
    [InlineData("swing", "swing")]
    [InlineData("lost", "run")]
    [InlineData("ghost", "idle")]
    [InlineData("speed", "idle")]
    public void OnlyATransitionWithATriggerAndAStateIsTaken(string set, string state)
    {
        using var engine = HeadlessEngine.Create();
        var controller = new AnimatorController("Odd")
        {
            Parameters = { AnimatorParameter.Float("speed", 1f), AnimatorParameter.Trigger("lost"), AnimatorParameter.Trigger("swing") },
            States = { new AnimatorState("idle", 1f, loop: true), new AnimatorState("swing", 1f, loop: true), new AnimatorState("run", 1f, loop: true) },
            AnyStateTransitions = { new("speed", "swing"), new("lost", "nowhere"), new("ghost", "swing"), new("swing", "swing"), new("lost", "run") },
        };
        var animator = new Animator { Controller = controller };
        new SceneObject("Odd") { animator }.Spawn();
        // A frame runs before anything is set, so the transitions have been looked at once while
        // no trigger was waiting.
        engine.Step(Frame);
        // Ghost has no parameter to set, so that case only steps. Speed gets a new value, which
        // must not pass for a trigger.
        if (set == "speed")
            animator.SetFloat("speed", 2f);
        else if (set != "ghost")
            animator.SetTrigger(set);

        engine.Step(Frame);

        Assert.Equal(state, StateOf(animator));
        // The first lost transition has no state and must leave the trigger for the later one,
        // which uses it up on the way to run.
        if (set is "swing" or "lost")
            Assert.False(animator.GetTrigger(set));
    }

    [Fact]
    public void ALoopAskedForAgainGoesOnUnlessItsTransitionRestartsIt()
    {
        using var engine = HeadlessEngine.Create();
        var controller = new AnimatorController("Run")
        {
            Parameters = { AnimatorParameter.Trigger("run"), AnimatorParameter.Trigger("swing") },
            States = { new AnimatorState("run", 1f, loop: true), new AnimatorState("swing", 1f, loop: true) },
            AnyStateTransitions = { new("run", "run") { CanTransitionToSelf = false }, new("swing", "swing") },
        };
        var animator = new Animator { Controller = controller };
        new SceneObject("Look") { animator }.Spawn();
        for (var i = 0; i < 4; i++)
        {
            animator.ResetOtherTriggersAndSet("run");
            engine.Step(Frame);
        }
        // Four frames add up to 0.5, so run was never restarted, yet its trigger was used up
        // rather than left waiting.
        Assert.Equal(("run", 0.5f, false), (animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, animator.GetTrigger("run")));
        for (var i = 0; i < 4; i++)
        {
            animator.ResetOtherTriggersAndSet("swing");
            engine.Step(Frame);
        }
        // Swing may enter itself, so each request restarts it and only the last frame's 0.125
        // remains.
        Assert.Equal(("swing", Frame), (animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
    }
}
