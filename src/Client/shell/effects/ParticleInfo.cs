using System.Numerics;

namespace Tavo.Client.Shell.Effects;

/// <summary>One particle system's values as the effect was made, to scale from.</summary>
public sealed class ParticleInfo
{
    public float defaultStartSize_ = EffectController.DEFAULT_START_SIZE;
    public Vector3 defaultPosition_;
    /// <summary>Its local rotation as Euler angles in degrees.</summary>
    public Vector3 defaultRotate_;
}
