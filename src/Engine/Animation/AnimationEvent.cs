namespace Tavo.Engine.Animation;

/// <summary>A named event at <see cref="Time"/> seconds into a clip; the animator sends it to the components of its object.</summary>
public readonly record struct AnimationEvent(string Name, float Time);
