namespace Tavo.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set until a transition consumes it or it is reset.</summary>
    Trigger,

    Float,
}
