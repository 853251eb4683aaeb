namespace Tavo.Engine.Effects;

/// <summary>What scales a particle system's sizes and flight: the whole chain of its parents, or its own object's scale alone.</summary>
public enum ParticleScalingMode
{
    Hierarchy,
    Local,
}
