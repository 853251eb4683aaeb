using Tavo.Engine.Scene;

namespace Tavo.Engine.Physics;

/// <summary>
/// The engine's physics, stepped at a fixed rate on scaled game time before the frame's updates:
/// each frame runs as many steps of <see cref="FixedDeltaTime"/> as the game time that passed
/// allows (at most <see cref="MaxStepsPerFrame"/>; the rest is dropped). A step moves the rigid
/// bodies, then compares the overlaps of every trigger with every other collider against the
/// previous step and tells the trigger's object about each start (enter) and end (exit): the
/// enters first, by trigger and then by other collider in the order they were switched on, then
/// the exits in the order those overlaps began. A collider that is switched off or destroyed
/// leaves its overlaps without an exit.
/// </summary>
/// <remarks>
/// Only shapes that share a cell of the <see cref="OverlapGrid"/> are tested against each other,
/// so a step costs about the number of colliders rather than every trigger times every collider.
/// </remarks>
public sealed class PhysicsWorld
{
    readonly ComponentSet<Collider> colliders_ = new();
    readonly ComponentSet<RigidBody> bodies_ = new();
    readonly List<ITriggerReceiver> receivers_ = new();
    // This step's overlaps and the previous step's, each in notice order.
    TriggerOverlap[] overlaps_ = new TriggerOverlap[16];
    int overlapCount_;
    TriggerOverlap[] previous_ = new TriggerOverlap[16];
    int previousCount_;
    long enableCount_;
    readonly List<(Collider Trigger, Collider Other, bool Enter)> events_ = new();
    readonly GameEngine engine_;
    float fixedDeltaTime_ = 0.02f;
    double pending_;

    // The step's shapes by slot in colliders_.
    PlacedShape[] shapes_ = new PlacedShape[16];
    readonly OverlapGrid grid_ = new();

    // Overlapping pairs as (trigger slot, other slot), then the other slots grouped by trigger slot.
    (int Trigger, int Other)[] found_ = new (int, int)[16];
    int[] groupEnd_ = new int[17];
    int[] grouped_ = new int[16];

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

    internal void Add(Collider collider)
    {
        if (colliders_.Add(collider))
            collider.EnableOrder = ++enableCount_;
    }

    internal void Remove(Collider collider)
    {
        colliders_.Remove(collider);
        var kept = 0;
        for (var i = 0; i < overlapCount_; i++)
        {
            if (!overlaps_[i].Involves(collider))
                overlaps_[kept++] = overlaps_[i];
        }
        Array.Clear(overlaps_, kept, overlapCount_ - kept);
        overlapCount_ = kept;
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
        previousCount_ = overlapCount_;
        overlapCount_ = 0;
        GroupByTrigger(FindOverlaps());
        var start = 0;
        for (var trigger = 0; trigger < colliders_.Count; trigger++)
        {
            var end = groupEnd_[trigger];
            for (var k = start; k < end; k++)
            {
                var (first, second) = (colliders_[trigger]!, colliders_[grouped_[k]]!);
                AddOverlap(new TriggerOverlap(first, second, first.EnableOrder, second.EnableOrder));
            }
            start = end;
        }
        // Colliders keep their slots' order from step to step, so both lists are in one order and
        // a walk along both finds what began (in this step's order) and what ended (in the last's).
        Compare(enters: true);
        Compare(enters: false);
        Array.Clear(previous_, 0, previousCount_);
        previousCount_ = 0;
        Dispatch();
    }

    void AddOverlap(in TriggerOverlap overlap)
    {
        if (overlapCount_ == overlaps_.Length)
            Array.Resize(ref overlaps_, overlapCount_ * 2);
        overlaps_[overlapCount_++] = overlap;
    }

    /// <summary>Queues a notice for every overlap of this step missing from the last (enters) or of the last missing from this one (exits).</summary>
    void Compare(bool enters)
    {
        int now = 0, before = 0;
        while (now < overlapCount_ || before < previousCount_)
        {
            var order = now == overlapCount_ ? 1 : before == previousCount_ ? -1 : overlaps_[now].CompareOrder(previous_[before]);
            if (order == 0)
            {
                now++;
                before++;
            }
            else if (order < 0)
            {
                if (enters)
                    events_.Add((overlaps_[now].Trigger, overlaps_[now].Other, true));
                now++;
            }
            else
            {
                if (!enters)
                    events_.Add((previous_[before].Trigger, previous_[before].Other, false));
                before++;
            }
        }
    }

    /// <summary>Finds every trigger that overlaps a collider of another object; returns how many pairs <see cref="found_"/> holds, in no set order.</summary>
    int FindOverlaps()
    {
        var count = colliders_.Count;
        if (shapes_.Length < count)
            shapes_ = new PlacedShape[Math.Max(count, shapes_.Length * 2)];
        var triggers = 0;
        for (var slot = 0; slot < count; slot++)
        {
            shapes_[slot] = new PlacedShape(colliders_[slot]!);
            if (shapes_[slot].IsTrigger)
                triggers++;
        }
        var found = triggers == 0 ? 0 : grid_.FindOverlaps(shapes_, count, ref found_);
        // The shapes hold their objects; let go of them until the next step.
        Array.Clear(shapes_, 0, count);
        return found;
    }

    /// <summary>
    /// Puts the other slots of the found pairs into <see cref="grouped_"/> by trigger slot, each
    /// group in slot order; the group of slot s ends at <c>groupEnd_[s]</c>.
    /// </summary>
    void GroupByTrigger(int found)
    {
        var count = colliders_.Count;
        if (groupEnd_.Length < count + 1)
            groupEnd_ = new int[Math.Max(count + 1, groupEnd_.Length * 2)];
        if (grouped_.Length < found)
            grouped_ = new int[Math.Max(found, grouped_.Length * 2)];
        Array.Clear(groupEnd_, 0, count + 1);
        // Each group is counted into the entry after its own, so the running sums give where each
        // group starts; filling a group then moves its own entry on to where it ends.
        for (var i = 0; i < found; i++)
            groupEnd_[found_[i].Trigger + 1]++;
        for (var slot = 1; slot <= count; slot++)
            groupEnd_[slot] += groupEnd_[slot - 1];
        for (var i = 0; i < found; i++)
            grouped_[groupEnd_[found_[i].Trigger]++] = found_[i].Other;
        var start = 0;
        for (var slot = 0; slot < count; slot++)
        {
            var end = groupEnd_[slot];
            grouped_.AsSpan(start, end - start).Sort();
            start = end;
        }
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
