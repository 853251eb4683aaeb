using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>A call a <see cref="Timeline"/> makes at <see cref="Time"/> seconds, given the player's object.</summary>
public sealed record TimelineCue(float Time, string Name, Action<SceneObject> Call);
