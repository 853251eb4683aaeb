namespace Tavo.Client.Stage.Effect;

/// <summary>What the effect pool needs of an effect's controller component.</summary>
public interface IEffectController
{
    /// <summary>A looping effect is never given back by time.</summary>
    bool isLoop { get; }

    /// <summary>True once every particle of the effect has stopped.</summary>
    bool isParticleStopped { get; }

    /// <summary>Makes the particles follow the effect's own transform (true) or the world.</summary>
    void setLocalSpace(bool isLocalSpace);

    /// <summary>Mirrors the effect horizontally.</summary>
    void flip();

    void play();

    void stop();
}
