/*
 * Checks when trigger colliders notify their own object that another collider has entered or left,
 * and which shapes count as overlapping. Small journal components implement ITriggerReceiver and
 * write down each notice, and the tests compare those records with expected lists. The first tests
 * place a few objects by hand and step the engine a known number of times. The last one fills a
 * field with random shapes and compares the engine's notices, order included, with a plain test of
 * every pair.
 */
using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Physics;

public class TriggerTests
{
    const float Step = 0.02f;

    /// <summary>
    /// Stamps each notice with the physics step count at the moment it arrives. The first step
    /// counts as 1.
    /// </summary>
    sealed class TriggerJournal : Component, ITriggerReceiver
    {
        public List<(string Kind, string Other, int Step)> Entries { get; } = new();

        public void OnTriggerEnter(Collider other) => Entries.Add(("enter", other.Name, GameEngine.Current.Physics.StepCount));

        public void OnTriggerExit(Collider other) => Entries.Add(("exit", other.Name, GameEngine.Current.Physics.StepCount));
    }

    /// <summary>
    /// Leaves the trigger at the origin with radius 0.5, which the distances in the tests rely on.
    /// </summary>
    static TriggerJournal SpawnTrigger(string name = "Projectile")
    {
        var journal = new TriggerJournal();
        new SceneObject(name) { new CircleCollider { Radius = 0.5f, IsTrigger = true }, journal }.Spawn();
        return journal;
    }

    /// <summary>
    /// The box reaches 0.1 to either side of x. It isn't a trigger, so its own journal should stay
    /// empty.
    /// </summary>
    static (SceneObject Enemy, TriggerJournal Journal) SpawnEnemy(float x, float speed)
    {
        var journal = new TriggerJournal();
        var enemy = new SceneObject("Enemy", localPosition: new Vector3(x, 0, 0))
        {
            new BoxCollider { Size = new(0.2f, 0.2f) },
            new RigidBody { Velocity = new Vector2(speed, 0) },
            journal,
        }.Spawn();
        return (enemy, journal);
    }

    [Fact]
    public void EnterAndExitArriveInTheStepsTheOverlapStartsAndEnds()
    {
        using var engine = HeadlessEngine.Create();
        var trigger = SpawnTrigger();
        // 0.5 units per step: x = −1.5, −1, −0.5 (touching), 0, 0.5, 1 (clear).
        var (_, enemyJournal) = SpawnEnemy(-2f, 25f);

        // At step 2 the box's near edge is at −0.9, outside the radius of 0.5; at step 3 it is at
        // −0.4, inside. At step 5 the edge is at 0.4 and at step 6 at 0.9, hence the exit at 6.
        // These numbers hold only if bodies move before overlaps are tested within a step.
        engine.Step(8, Step);

        Assert.Equal([("enter", "Enemy", 3), ("exit", "Enemy", 6)], trigger.Entries);
        Assert.Empty(enemyJournal.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnObjectDestroyedOrSwitchedOffWhileOverlappingLeavesWithoutAnExit(bool destroy)
    {
        using var engine = HeadlessEngine.Create();
        var trigger = SpawnTrigger();
        var (enemy, _) = SpawnEnemy(0f, 0f);
        engine.Step(2, Step);
        Assert.Equal([("enter", "Enemy", 1)], trigger.Entries);

        if (destroy)
            SceneObject.Destroy(enemy);
        else
            enemy.SetActive(false);
        // Several more steps give a late exit the chance to show up.
        engine.Step(4, Step);

        Assert.Single(trigger.Entries);
    }

    [Fact]
    public void AnObjectSwitchedOffAndOnBetweenStepsEntersAgainWithoutAnExit()
    {
        using var engine = HeadlessEngine.Create();
        var trigger = SpawnTrigger();
        var (enemy, _) = SpawnEnemy(0f, 0f);
        engine.Step(2, Step);

        // Nothing has moved when step 3 runs, so the second enter proves that switching off
        // forgets the pair at once, not at the next step.
        enemy.SetActive(false);
        enemy.SetActive(true);
        engine.Step(2, Step);

        Assert.Equal([("enter", "Enemy", 1), ("enter", "Enemy", 3)], trigger.Entries);
    }

    [Fact]
    public void OnlyTheTriggersOwnObjectHearsAndEveryTriggerHearsForItself()
    {
        using var engine = HeadlessEngine.Create();
        var first = SpawnTrigger("First");
        var second = SpawnTrigger("Second");
        var plain = new TriggerJournal();
        new SceneObject("Wall") { new CircleCollider(), plain }.Spawn();

        // All three objects share the origin, so every pair overlaps in this single step. Each
        // trigger hears of the others in the order they were spawned, and the wall, which is no
        // trigger, hears nothing.
        engine.Step(Step);

        Assert.Equal([("enter", "Second", 1), ("enter", "Wall", 1)], first.Entries);
        Assert.Equal([("enter", "First", 1), ("enter", "Wall", 1)], second.Entries);
        Assert.Empty(plain.Entries);
    }

    /// <summary>
    /// Touching counts: radii 1 + 1 meet at distance 2 but not at 2.01. For circle against box the
    /// nearest corner decides: with the box at 1.7 it lies at (0.7, 0.7), 0.99 away, and at 1.8 it
    /// is 1.13 away. Boxes must overlap on both axes, so 1.1 apart in y fails where the heights
    /// allow 1. In the last row the offset puts the centre at x = 3, leaving 1.4 against a reach of
    /// 1.5.
    /// </summary>
    public static TheoryData<Collider, Vector2, Collider, Vector2, bool> Shapes => new()
    {
        { new CircleCollider { Radius = 1 }, new(0, 0), new CircleCollider { Radius = 1 }, new(2, 0), true },
        { new CircleCollider { Radius = 1 }, new(0, 0), new CircleCollider { Radius = 1 }, new(2.01f, 0), false },
        { new CircleCollider { Radius = 1 }, new(0, 0), new BoxCollider { Size = new(2, 2) }, new(1.7f, 1.7f), true },
        { new CircleCollider { Radius = 1 }, new(0, 0), new BoxCollider { Size = new(2, 2) }, new(1.8f, 1.8f), false },
        { new BoxCollider { Size = new(2, 1) }, new(0, 0), new BoxCollider { Size = new(2, 1) }, new(1.9f, 0.9f), true },
        { new BoxCollider { Size = new(2, 1) }, new(0, 0), new BoxCollider { Size = new(2, 1) }, new(1.9f, 1.1f), false },
        { new CircleCollider { Radius = 1, Offset = new(3, 0) }, new(0, 0), new CircleCollider { Radius = 0.5f }, new(4.4f, 0), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesOverlapWhenTheyTouchInTheFieldPlane(Collider a, Vector2 at, Collider b, Vector2 bAt, bool overlaps)
    {
        using var engine = HeadlessEngine.Create();
        new SceneObject("A", localPosition: new Vector3(at, 0)) { a }.Spawn();
        // B sits at depth 5 while A is at 0, so a true result shows that z plays no part.
        new SceneObject("B", localPosition: new Vector3(bAt, 5)) { b }.Spawn();
        Assert.Equal(overlaps, a.Overlaps(b));
        Assert.Equal(overlaps, b.Overlaps(a));
    }

    /// <summary>
    /// All instances write into one shared list, which records the order of notices across the
    /// whole field and not just per trigger.
    /// </summary>
    sealed class FieldJournal(List<string> entries) : Component, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => entries.Add($"{Name} enter {other.Name}");

        public void OnTriggerExit(Collider other) => entries.Add($"{Name} exit {other.Name}");
    }

    // A crowded field of moving shapes of every kind, checked step by step against every pair
    // tested in turn: which notices go out, and in which order.
    [Fact]
    public void NoticesMatchTestingEveryTriggerAgainstEveryColliderInTurn()
    {
        using var engine = HeadlessEngine.Create();
        // The fixed seed repeats the same field on each run. Adding, removing or reordering a call
        // to random changes everything drawn after it.
        var random = new Random(38);
        var entries = new List<string>();
        var colliders = new List<Collider>();
        var objects = new List<SceneObject>();
        // About one object in eight becomes a child of this one, so that its shapes are stretched
        // by 2 in x and halved in y.
        var scaled = new SceneObject("Scaled") { LocalScale = new Vector3(2f, 0.5f, 1f) }.Spawn();
        var spawned = 0;

        // Also registers the collider in the list that the pair test walks. That list must keep
        // the order in which colliders join the engine, because the order of notices is compared
        // too.
        Collider Shape(string name)
        {
            Collider collider = random.Next(3) switch
            {
                0 => new CircleCollider { Radius = 0.1f + (float)random.NextDouble() },
                1 => new BoxCollider { Size = new(0.2f + 2f * (float)random.NextDouble(), 0.2f + (float)random.NextDouble()) },
                _ => new BoxCollider { Size = new(random.Next(3) switch { 0 => 12f, 1 => -1.5f, _ => 150f }, 0.4f) },
            };
            collider.IsTrigger = random.Next(5) < 2;
            collider.Offset = new Vector2((float)random.NextDouble() - 0.5f, 0f);
            colliders.Add(collider);
            return collider;
        }

        void Spawn()
        {
            var name = $"O{spawned++}";
            var body = new SceneObject(name, localPosition: new Vector3(random.Next(-200, 200) / 10f, random.Next(-30, 30) / 10f, 0))
            {
                Shape(name),
                new RigidBody { Velocity = new Vector2(random.Next(-40, 40), random.Next(-5, 5)) },
                new FieldJournal(entries),
            };
            // A second collider on one object makes pairs of its own with others, but never with
            // its sibling, which the pair test below leaves out.
            if (random.Next(6) == 0)
                body.Add(Shape(name));
            if (random.Next(8) == 0)
                scaled.Add(body);
            else
                body.Spawn();
            objects.Add(body);
        }

        for (var i = 0; i < 120; i++)
            Spawn();
        // The pairs that overlapped in the step before. Enters and exits are the differences
        // between this list and the current one.
        var previous = new List<(Collider Trigger, Collider Other)>();
        var notices = 0;
        for (var step = 1; step <= 60; step++)
        {
            if (step % 15 == 0)
            {
                // Some leave the field without an exit, new ones arrive, and a few change sides.
                for (var i = 0; i < 5; i++)
                {
                    var gone = objects[random.Next(objects.Count)];
                    objects.Remove(gone);
                    colliders.RemoveAll(collider => collider.SceneObject == gone);
                    // An object that is destroyed gives no exit, so its pairs must go from the
                    // model as well, or the difference below would expect one.
                    previous.RemoveAll(pair => pair.Trigger.SceneObject == gone || pair.Other.SceneObject == gone);
                    SceneObject.DestroyImmediate(gone);
                    Spawn();
                    // The pairs of a collider that stops being a trigger stay in previous on
                    // purpose: they are missing from current, so an exit is expected for each.
                    var turned = colliders[random.Next(colliders.Count)];
                    turned.IsTrigger = !turned.IsTrigger;
                }
            }
            entries.Clear();
            engine.Step(Step);

            var current = new List<(Collider Trigger, Collider Other)>();
            foreach (var trigger in colliders.Where(collider => collider.IsTrigger))
            {
                current.AddRange(colliders
                    .Where(other => other.SceneObject != trigger.SceneObject && trigger.Overlaps(other))
                    .Select(other => (trigger, other)));
            }
            // Except keeps the order of its first list. The expected order is therefore all
            // enters, by trigger and then by other collider, followed by all exits in the order of
            // the previous step's pairs.
            var expected = current.Except(previous).Select(pair => $"{pair.Trigger.Name} enter {pair.Other.Name}")
                .Concat(previous.Except(current).Select(pair => $"{pair.Trigger.Name} exit {pair.Other.Name}"))
                .ToList();
            Assert.Equal(expected, entries);
            notices += entries.Count;
            previous = current;
        }
        // Guards against a pass that proves nothing because hardly any shapes met.
        Assert.True(notices > 200, $"only {notices} notices: the field is too quiet to show much");
    }
}
