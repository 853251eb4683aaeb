using Tavo.Client.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Signals the end of the gear printer's print animation, to which the gear panel answers.</summary>
public sealed class Printer : Component, IAnimationEventReceiver
{
    public const string END_EVENT = nameof(OnAnimationEndEvent);

    public static readonly TavoEvent OnGearAnimationEnd = new();

    /// <summary>Bound as the event at the end of the print animation.</summary>
    public void OnAnimationEndEvent() => OnGearAnimationEnd.Invoke();

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == END_EVENT)
            OnAnimationEndEvent();
    }
}
