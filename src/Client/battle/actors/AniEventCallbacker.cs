using Tavo.Client.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// Sits on an animated look and turns the animation events of its clips into two events the
/// actor objects follow: the hit moment of an attack and the end of an attack or cast.
/// </summary>
public sealed class AniEventCallbacker : Component, IAnimationEventReceiver
{
    public const string ATTACK_EVENT = "AniEvent_OnAttack";
    public const string END_EVENT = "AniEvent_OnEnd";

    public TavoEvent OnAttack { get; } = new();

    public TavoEvent OnAttackEnd { get; } = new();

    public void AniEvent_OnAttack()
    {
        if (OnAttack.Event is not null)
            OnAttack.Invoke();
    }

    public void AniEvent_OnEnd()
    {
        if (OnAttackEnd.Event is not null)
            OnAttackEnd.Invoke();
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.Name)
        {
            case ATTACK_EVENT:
                AniEvent_OnAttack();
                break;
            case END_EVENT:
                AniEvent_OnEnd();
                break;
        }
    }
}
