using Tavo.Engine.Effects;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Effects;

public class ParticleEmitterTests
{
    const float Frame = 0.125f;

    static ParticleEmitter Spawn(bool looping, ParticleEmitter? child = null)
    {
        var emitter = new ParticleEmitter { Looping = looping, Duration = 1f, Lifetime = 0.5f, MaxParticles = 12 };
        var obj = new SceneObject("Spark") { emitter };
        if (child != null)
            obj.Add(new SceneObject("Glow") { child });
        obj.Spawn();
        return emitter;
    }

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
        Assert.Equal(12, emitter.ParticleCount);

        engine.Step((int)(seconds / Frame), Frame);

        Assert.Equal((alive, emitting, stopped), (emitter.ParticleCount, emitter.IsEmitting, emitter.IsStopped));
    }

    [Fact]
    public void StopLetsLiveParticlesFinishWhileClearRemovesThemAtOnce()
    {
        using var engine = HeadlessEngine.Create();
        var emitter = Spawn(looping: true);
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
        engine.Step(8, Frame);
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void OperationsWithChildrenReachTheEmittersBelowAndPauseHoldsEverything()
    {
        using var engine = HeadlessEngine.Create();
        var child = new ParticleEmitter { Lifetime = 0.5f, MaxParticles = 4, PlayOnEnable = false };
        var root = Spawn(looping: true, child);
        Assert.True(child.IsStopped);

        root.Play();
        Assert.Equal(4, child.ParticleCount);
        root.Pause();
        engine.Step(8, Frame);
        Assert.Equal((12, 4), (root.ParticleCount, child.ParticleCount));
        Assert.False(root.IsStopped);

        root.Play();
        root.Stop(withChildren: false);
        engine.Step(4, Frame);
        Assert.True(root.IsStopped);
        Assert.True(child.IsEmitting);
    }
}
