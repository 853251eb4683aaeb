using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// The animation step of the frame, after the updates and before the late updates: animators,
/// timelines, figures and particles advance by the frame's scaled time in the order they were
/// enabled, so a trigger set in an update plays in the same frame and late updates (bone
/// followers) see this frame's poses.
/// </summary>
internal sealed class AnimationSystem
{
    readonly ComponentSet<IAnimated> animated_ = new();

    public void Add(IAnimated item) => animated_.Add(item);

    public void Remove(IAnimated item) => animated_.Remove(item);

    public void Step(float deltaTime)
    {
        var count = animated_.Count;
        for (var i = 0; i < count; i++)
            animated_[i]?.Animate(deltaTime);
        animated_.Compact();
    }
}
