using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Effects;

/// <summary>What the effect pool and the mirroring need of an effect's controller component.</summary>
public interface IEffectController
{
    SceneObject SceneObject { get; }

    /// <summary>A looping effect is never given back by time.</summary>
    bool isLooping { get; }

    /// <summary>True once every particle system of the effect has stopped.</summary>
    bool isStopParticle();

    void playParticle();

    /// <summary>Ends the emission; live particles finish their lives.</summary>
    void stopParticle();

    /// <summary>The mirroring root (index 0), or null.</summary>
    SceneObject? getFlipTransform(int arrayIndex);

    /// <summary>Takes the particle systems and their defaults anew.</summary>
    void recalculateParticleInfo();
}
