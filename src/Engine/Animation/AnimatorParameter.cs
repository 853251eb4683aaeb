namespace Tavo.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/>; <see cref="NameHash"/> is <see cref="Animator.StringToHash"/> of the name.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f)
{
    public int NameHash { get; } = Animator.StringToHash(Name);

    public static AnimatorParameter Trigger(string name) => new(name, AnimatorParameterType.Trigger);

    public static AnimatorParameter Float(string name, float defaultValue = 0f) => new(name, AnimatorParameterType.Float, defaultValue);
}
