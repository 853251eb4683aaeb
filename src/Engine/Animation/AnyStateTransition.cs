namespace Tavo.Engine.Animation;

/// <summary>From whatever state plays, the trigger <see cref="Trigger"/> starts <see cref="State"/> from its beginning.</summary>
public sealed record AnyStateTransition(string Trigger, string State);
