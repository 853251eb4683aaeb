/*
 * Checks how RigidBody turns forces into movement, with a headless engine stepped by hand. Each
 * test creates the engine first, spawns a body at (1, 2, 0.002), adds a force, and compares
 * position and velocity with values worked out on paper. Physics runs in fixed steps of 0.02 s,
 * whatever frame time is passed to engine.Step.
 */
using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Engine.Tests.Physics;

public class RigidBodyTests
{
    static RigidBody Spawn(float mass, float drag)
    {
        var body = new RigidBody { Mass = mass, Drag = drag };
        new SceneObject("Enemy", localPosition: new Vector3(1, 2, 0.002f)) { body }.Spawn();
        return body;
    }

    [Theory]
    // force, mass, drag → distance pushed = force × step / (mass × drag)
    [InlineData(100f, 1f, 10f, 0.2f)]
    [InlineData(100f, 2f, 10f, 0.1f)]
    [InlineData(100f, 1f, 20f, 0.1f)]
    [InlineData(50f, 0.5f, 5f, 0.4f)]
    public void AKnockBackTravelsAsFarAsMassAndDragAllow(float force, float mass, float drag, float distance)
    {
        // First row: 100 × 0.02 / 1 gives a speed of 2, and drag 10 brings the body to rest after
        // 2 / 10 = 0.2 units.
        using var engine = HeadlessEngine.Create();
        var body = Spawn(mass, drag);
        body.AddForce(new Vector2(-force, 0));

        // Ten seconds of frames, long enough for drag to use up practically all the speed.
        engine.Step(600, 1f / 60f);

        var position = body.SceneObject.Position;
        Assert.Equal(1f - distance, position.X, 3);
        Assert.Equal(2f, position.Y);
        Assert.Equal(0.002f, position.Z);
        Assert.True(body.Velocity.Length() < 1e-4f);
    }

    [Fact]
    public void AForceActsForOneStepAndFrozenTimeRunsNoStep()
    {
        using var engine = HeadlessEngine.Create();
        var body = Spawn(mass: 2f, drag: 0f);
        EngineTime.TimeScale = 0f;
        body.AddForce(new Vector2(0, 10));
        engine.Step(10, 0.02f);
        Assert.Equal(0, engine.Physics.StepCount);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // The force added while frozen must still be waiting. It acts in the first of the three
        // steps only: 10 × 0.02 / 2 = 0.1, where acting in all three would give 0.3. The body then
        // covers 0.1 × 0.06 s, so the first step already moves it at the new speed.
        EngineTime.TimeScale = 1f;
        engine.Step(3, 0.02f);
        Assert.Equal(3, engine.Physics.StepCount);
        Assert.Equal(0.1f, body.Velocity.Y, 5);
        Assert.Equal(2f + 0.1f * 0.06f, body.SceneObject.Position.Y, 5);
    }
}
