namespace Tavo.Engine.Animation;

/// <summary>
/// From whatever state plays, the trigger <see cref="Trigger"/> starts <see cref="State"/> from
/// its beginning. Without <see cref="CanTransitionToSelf"/> the trigger is taken but a state
/// already playing goes on, so a loop asked for every frame (a run cycle) is not held at its start.
/// </summary>
public sealed record AnyStateTransition(string Trigger, string State)
{
    public bool CanTransitionToSelf { get; init; } = true;
}
