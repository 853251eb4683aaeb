namespace Tavo.Engine.Effects;

/// <summary>How a particle is drawn: a round dot, or a streak stretched along its flight.</summary>
public enum ParticleRenderMode
{
    Billboard,
    StretchedBillboard,
}
