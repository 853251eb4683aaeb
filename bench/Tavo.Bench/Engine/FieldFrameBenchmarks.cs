/*
 * Measures one engine step over a crowd of actors that share one animator controller and one
 * skeleton. SetUp creates the engine, spawns the camera, then the field with the actors as its
 * children, and steps ahead before timing starts. SteadyFrame advances that same scene, so its
 * state carries over from call to call until CleanUp disposes the engine. Each actor's Swinger
 * keeps attacks coming and receives the animation and trigger callbacks.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Bench.Engine;

/// <summary>
/// A steady headless frame of a busy field: every actor has an animator playing a looping
/// clip with events, a figure, a trigger collider, a drifting rigid body and a looping particle
/// burst, all drawn depth-sorted through the field camera. It should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class FieldFrameBenchmarks
{
    /// <summary>
    /// The trigger name must match the string Swinger passes to its animator, or no attack would
    /// start.
    /// </summary>
    static readonly AnimatorController controller_ = new("Actor")
    {
        Parameters = { AnimatorParameter.Trigger("attack") },
        States =
        {
            new AnimatorState("idle", 0.5f, loop: true) { Events = { new AnimationEvent("Step", 0.25f) } },
            new AnimatorState("attack", 0.3f) { Events = { new AnimationEvent("AniEvent_OnEnd", 0.3f) } },
        },
        AnyStateTransitions = { new("attack", "attack") },
    };

    static readonly FigureSkeleton skeleton_ = new("Actor_SkeletonData") { Animations = { ["idle"] = 0.5f } };

    GameEngine engine_ = null!;

    [Params(50, 200)]
    public int Actors { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = HeadlessEngine.Create();
        var camera = new FieldCamera { OrthographicSize = 10f };
        new SceneObject("Camera", localPosition: new Vector3(0, 0, -10)) { camera }.Spawn();
        var field = new SceneObject("Field") { new FieldView { Camera = camera } };
        for (var i = 0; i < Actors; i++)
        {
            // Twenty actors fill a row, one unit apart: actor 47 gets x = 7 - 10 = -3 and, by
            // integer division, y = 2 - 5 = -3. The 0.6 radius exceeds half that spacing, so
            // neighbouring circles overlap.
            var x = i % 20 - 10f;
            var y = i / 20 - 5f;
            field.Add(new SceneObject($"Actor{i}", localPosition: FieldDepth.At(x, y))
            {
                new Animator { Controller = controller_ },
                new FigureView { Skeleton = skeleton_, InitialSkinName = $"skin_{i % 7:000}" },
                new CircleCollider { Radius = 0.6f, IsTrigger = i % 2 == 0 },
                new RigidBody { Velocity = new Vector2(0.01f, 0), Drag = 0f },
                new ParticleEmitter { Looping = true, Duration = 0.5f, MaxParticles = 8 },
                new Swinger(),
            });
        }
        field.Spawn();
        // These 120 frames cover two simulated seconds, longer than either clip or the particle
        // duration, and include at least two attack frames.
        engine_.Step(120, 1 / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => engine_.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        engine_.Step(1 / 60f);
        return engine_.DrawList.Count;
    }

    sealed class Swinger : Component, IAnimationEventReceiver, ITriggerReceiver
    {
        int events_;

        protected override void Update()
        {
            // The frame count is shared, so all actors attack in the same frame, one in 45.
            if (Tavo.Engine.Time.EngineTime.FrameCount % 45 == 0)
                GetComponent<Animator>()!.ResetOtherTriggersAndSet("attack");
        }

        public void OnAnimationEvent(AnimationEvent animationEvent) => events_++;

        public void OnTriggerEnter(Collider other) => events_++;

        public void OnTriggerExit(Collider other) => events_--;
    }
}
