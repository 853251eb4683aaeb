using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Signals the end of the gear printer's print animation, to which the gear panel answers.</summary>
public sealed class Printer : Component
{
    public static readonly TavoEvent OnGearAnimationEnd = new();

    /// <summary>Bound as the event at the end of the print animation.</summary>
    public void OnAnimationEndEvent() => OnGearAnimationEnd.Invoke();
}
