using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Physics;

public class TriggerTests
{
    const float Step = 0.02f;

    sealed class TriggerJournal : Component, ITriggerReceiver
    {
        public List<(string Kind, string Other, int Step)> Entries { get; } = new();

        public void OnTriggerEnter(Collider other) => Entries.Add(("enter", other.Name, GameEngine.Current.Physics.StepCount));

        public void OnTriggerExit(Collider other) => Entries.Add(("exit", other.Name, GameEngine.Current.Physics.StepCount));
    }

    static TriggerJournal SpawnTrigger(string name = "Projectile")
    {
        var journal = new TriggerJournal();
        new SceneObject(name) { new CircleCollider { Radius = 0.5f, IsTrigger = true }, journal }.Spawn();
        return journal;
    }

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
        engine.Step(4, Step);

        Assert.Single(trigger.Entries);
    }

    [Fact]
    public void OnlyTheTriggersOwnObjectHearsAndEveryTriggerHearsForItself()
    {
        using var engine = HeadlessEngine.Create();
        var first = SpawnTrigger("First");
        var second = SpawnTrigger("Second");
        var plain = new TriggerJournal();
        new SceneObject("Wall") { new CircleCollider(), plain }.Spawn();

        engine.Step(Step);

        Assert.Equal([("enter", "Second", 1), ("enter", "Wall", 1)], first.Entries);
        Assert.Equal([("enter", "First", 1), ("enter", "Wall", 1)], second.Entries);
        Assert.Empty(plain.Entries);
    }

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
        new SceneObject("B", localPosition: new Vector3(bAt, 5)) { b }.Spawn();
        Assert.Equal(overlaps, a.Overlaps(b));
        Assert.Equal(overlaps, b.Overlaps(a));
    }
}
