using Tavo.Engine.Scene;

namespace Tavo.Engine.Physics;

/// <summary>
/// The engine's physics, stepped at a fixed rate on scaled game time before the frame's updates:
/// each frame runs as many steps of <see cref="FixedDeltaTime"/> as the game time that passed
/// allows (at most <see cref="MaxStepsPerFrame"/>; the rest is dropped). A step moves the rigid
/// bodies, then compares the overlaps of every trigger with every other collider against the
/// previous step and tells the trigger's object about each start (enter) and end (exit). A
/// collider that is switched off or destroyed leaves its overlaps without an exit.
/// </summary>
public sealed class PhysicsWorld
{
    readonly ComponentSet<Collider> colliders_ = new();
    readonly ComponentSet<RigidBody> bodies_ = new();
    readonly List<ITriggerReceiver> receivers_ = new();
    HashSet<(Collider Trigger, Collider Other)> overlaps_ = new();
    HashSet<(Collider Trigger, Collider Other)> previous_ = new();
    readonly List<(Collider Trigger, Collider Other, bool Enter)> events_ = new();
    readonly List<(Collider Trigger, Collider Other)> removals_ = new();
    readonly GameEngine engine_;
    float fixedDeltaTime_ = 0.02f;
    double pending_;

    internal PhysicsWorld(GameEngine engine) => engine_ = engine;

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime_;
        set => fixedDeltaTime_ = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A physics step must last more than 0 s.");
    }

    public int MaxStepsPerFrame { get; set; } = 16;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal void Add(Collider collider) => colliders_.Add(collider);

    // Shots come and go all fight long: this walk takes no closure, so switching a collider off allocates nothing.
    internal void Remove(Collider collider)
    {
        colliders_.Remove(collider);
        removals_.Clear();
        foreach (var pair in overlaps_)
        {
            if (pair.Trigger == collider || pair.Other == collider)
                removals_.Add(pair);
        }
        foreach (var pair in removals_)
            overlaps_.Remove(pair);
    }

    internal void Add(RigidBody body) => bodies_.Add(body);

    internal void Remove(RigidBody body) => bodies_.Remove(body);

    /// <summary>Runs the steps that <paramref name="deltaTime"/> seconds of game time call for.</summary>
    internal void Advance(float deltaTime)
    {
        pending_ += deltaTime;
        var steps = 0;
        while (pending_ >= fixedDeltaTime_ - 1e-7 && steps < MaxStepsPerFrame)
        {
            pending_ -= fixedDeltaTime_;
            steps++;
            Step();
        }
        if (steps == MaxStepsPerFrame && pending_ > fixedDeltaTime_)
            pending_ = 0;
    }

    /// <summary>One physics step: bodies move, then trigger overlaps are compared and reported.</summary>
    public void Step()
    {
        StepCount++;
        for (var i = 0; i < bodies_.Count; i++)
        {
            if (bodies_[i] is { IsActiveAndEnabled: true } body)
                body.Integrate(fixedDeltaTime_);
        }
        bodies_.Compact();
        colliders_.Compact();

        (previous_, overlaps_) = (overlaps_, previous_);
        overlaps_.Clear();
        for (var i = 0; i < colliders_.Count; i++)
        {
            var trigger = colliders_[i]!;
            if (!trigger.IsTrigger)
                continue;
            for (var j = 0; j < colliders_.Count; j++)
            {
                var other = colliders_[j]!;
                if (other == trigger || other.SceneObject == trigger.SceneObject || !trigger.Overlaps(other))
                    continue;
                overlaps_.Add((trigger, other));
                if (!previous_.Contains((trigger, other)))
                    events_.Add((trigger, other, true));
            }
        }
        foreach (var pair in previous_)
        {
            if (!overlaps_.Contains(pair))
                events_.Add((pair.Trigger, pair.Other, false));
        }
        Dispatch();
    }

    void Dispatch()
    {
        foreach (var (trigger, other, enter) in events_)
        {
            // An earlier handler of this step may have switched either side off.
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
                continue;
            receivers_.Clear();
            trigger.SceneObject.GetComponents(receivers_);
            foreach (var receiver in receivers_)
            {
                if (receiver is not Component { IsActiveAndEnabled: true } || !trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
                    continue;
                try
                {
                    if (enter)
                        receiver.OnTriggerEnter(other);
                    else
                        receiver.OnTriggerExit(other);
                }
                catch (Exception exception) when (engine_.Reports(exception, $"{receiver.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{trigger.Name}'"))
                {
                }
            }
        }
        events_.Clear();
    }
}
