namespace Tavo.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a clip of <see cref="Length"/> seconds with
/// its events. A state that does not loop moves on to <see cref="NextState"/> (the controller's
/// default state when null) once its clip has played to the end.
/// </summary>
public sealed class AnimatorState(string name, float length, bool loop = false)
{
    public string Name { get; } = name;

    public int NameHash { get; } = Animator.StringToHash(name);

    public float Length { get; } = length >= 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip cannot be shorter than 0 s.");

    public bool Loop { get; } = loop;

    /// <summary>The state's own playback rate.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>A float parameter that multiplies the playback rate (an attack speed), or null.</summary>
    public string? SpeedParameter { get; init; }

    public string? NextState { get; init; }

    /// <summary>The clip's events; they fire when playback passes their time.</summary>
    public List<AnimationEvent> Events { get; init; } = new();
}
