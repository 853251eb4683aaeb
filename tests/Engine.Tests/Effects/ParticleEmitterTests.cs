/*
 * Follows particle emitters through bursts, stopping, pausing and drawing, in a headless engine
 * with no window. Spawn gives the first tests a common emitter whose 12 particles live 0.5 s in a
 * cycle of 1 s, so each cycle has a half with particles and a half without. The tests step frames
 * of 0.125 s and read the emitter's counts and flags. The last test adds a camera and a field view
 * and reads the particle's place from the engine's draw list.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Effects;

public class ParticleEmitterTests
{
    const float Frame = 0.125f;

    /// <summary>
    /// A child emitter goes on an object of its own below the first, which is what the operations
    /// with children walk through. It is added before the spawn, so both enter the scene together.
    /// </summary>
    static ParticleEmitter Spawn(bool looping, ParticleEmitter? child = null)
    {
        var emitter = new ParticleEmitter { Looping = looping, Duration = 1f, Lifetime = 0.5f, MaxParticles = 12 };
        var obj = new SceneObject("Spark") { emitter };
        if (child != null)
            obj.Add(new SceneObject("Glow") { child });
        obj.Spawn();
        return emitter;
    }

    /// <summary>
    /// After 0.5 s the burst is gone but the emitter counts as emitting until its 1 s duration
    /// ends; without looping it is then stopped. With looping, 1 s brings the next burst, and 3.75
    /// s is 0.75 s into the fourth cycle, past the particles' lifetime.
    /// </summary>
    [Theory]
    // looping, seconds → particles alive, emitting, stopped
    [InlineData(false, 0.25f, 12, true, false)]
    [InlineData(false, 0.5f, 0, true, false)]
    [InlineData(false, 1f, 0, false, true)]
    [InlineData(true, 1f, 12, true, false)]
    [InlineData(true, 3.75f, 0, true, false)]
    public void ABurstLivesItsLifetimeAndOnlyALoopingEmitterBurstsAgain(bool looping, float seconds, int alive, bool emitting, bool stopped)
    {
        using var engine = HeadlessEngine.Create();
        var emitter = Spawn(looping);
        // The whole burst appears on spawning, before any frame has run.
        Assert.Equal(12, emitter.ParticleCount);

        engine.Step((int)(seconds / Frame), Frame);

        Assert.Equal((alive, emitting, stopped), (emitter.ParticleCount, emitter.IsEmitting, emitter.IsStopped));
    }

    [Fact]
    public void StopLetsLiveParticlesFinishWhileClearRemovesThemAtOnce()
    {
        using var engine = HeadlessEngine.Create();
        var emitter = Spawn(looping: true);
        // Stop ends the emission but not the particles: the emitter counts as playing until they
        // die, four frames or 0.5 s later.
        emitter.Stop();
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsStopped);
        engine.Step(4, Frame);
        Assert.True(emitter.IsStopped);

        emitter.Play();
        Assert.Equal(12, emitter.ParticleCount);
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsEmitting);
        // Clear leaves the cycle running, so the next burst comes when the 1 s duration is over,
        // eight frames after Play.
        engine.Step(8, Frame);
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void OperationsWithChildrenReachTheEmittersBelowAndPauseHoldsEverything()
    {
        using var engine = HeadlessEngine.Create();
        var child = new ParticleEmitter { Lifetime = 0.5f, MaxParticles = 4, PlayOnEnable = false };
        var root = Spawn(looping: true, child);
        // Spawning started the root alone, as the child does not play on enable; the Play below
        // reaches it through the root.
        Assert.True(child.IsStopped);

        root.Play();
        Assert.Equal(4, child.ParticleCount);
        root.Pause();
        // One second would outlast both lifetimes, so the unchanged counts show that the pause
        // holds the child as well.
        engine.Step(8, Frame);
        Assert.Equal((12, 4), (root.ParticleCount, child.ParticleCount));
        Assert.False(root.IsStopped);

        // Play after a pause continues both emitters. Stopping without children then ends the root
        // once its particles die, while the child goes on emitting.
        root.Play();
        root.Stop(withChildren: false);
        engine.Step(4, Frame);
        Assert.True(root.IsStopped);
        Assert.True(child.IsEmitting);
    }

    /// <summary>
    /// Local scaling takes the emitter's own scale and ignores its parent's, so a parent's −1
    /// leaves the flight to the right. Hierarchy scaling includes the parent, and the same −1 turns
    /// it to the left.
    /// </summary>
    [Theory]
    // render mode, scaling mode, parent's x scale, own x scale → drawn as, first particle left (−1) or right (+1) of the emitter
    [InlineData(ParticleRenderMode.Billboard, ParticleScalingMode.Local, 1f, 1f, DrawCommandKind.Circle, 1)]
    [InlineData(ParticleRenderMode.StretchedBillboard, ParticleScalingMode.Local, 1f, 1f, DrawCommandKind.Line, 1)]
    [InlineData(ParticleRenderMode.StretchedBillboard, ParticleScalingMode.Local, 1f, -1f, DrawCommandKind.Line, -1)]
    [InlineData(ParticleRenderMode.Billboard, ParticleScalingMode.Local, -1f, 1f, DrawCommandKind.Circle, 1)]
    [InlineData(ParticleRenderMode.Billboard, ParticleScalingMode.Hierarchy, -1f, 1f, DrawCommandKind.Circle, -1)]
    public void ParticlesAreDrawnByTheirModeAndFlyAsTheirScaleSays(ParticleRenderMode render, ParticleScalingMode scaling, float parentScale, float ownScale, DrawCommandKind kind, int side)
    {
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera();
        new SceneObject("Camera", localPosition: new Vector3(0, 0, -10)) { camera }.Spawn();
        // One particle, flying along +x (the first direction of a burst).
        var emitter = new ParticleEmitter { MaxParticles = 1, Lifetime = 1f, RenderMode = render, ScalingMode = scaling };
        var spark = new SceneObject("Spark") { emitter };
        var owner = new SceneObject("Owner") { spark };
        (owner.LocalScale, spark.LocalScale) = (new Vector3(parentScale, 1f, 1f), new Vector3(ownScale, 1f, 1f));
        new SceneObject("Field") { new FieldView { Camera = camera }, owner }.Spawn();
        // Two frames put the particle 0.5 s into its 1 s life: still alive, and clear of the
        // emitter's centre.
        engine.Step(0.25f);
        engine.Step(0.25f);

        var centre = camera.WorldToScreenPoint(emitter.SceneObject.Position).X;
        // The draw list also holds the view's clip commands, so they are filtered out; Single
        // fails unless exactly one particle was drawn.
        var drawn = engine.DrawList.Commands.ToArray().Single(command => command.Kind is DrawCommandKind.Circle or DrawCommandKind.Line);
        Assert.Equal(kind, drawn.Kind);
        // A circle is placed by From; for a stretched particle the end of the line is compared.
        var x = kind == DrawCommandKind.Line ? drawn.To.X : drawn.From.X;
        Assert.Equal(side, Math.Sign(x - centre));
    }
}
