namespace Tavo.Engine.Animation;

/// <summary>
/// Implemented by a component that answers the animation events of the <see cref="Animator"/>
/// on its own object. Events reach every enabled receiver on that object, in component order.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
