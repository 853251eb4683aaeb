namespace Tavo.Client.Foundation;

/// <summary>The game clock slots of <see cref="ITimer"/>. Slot 2 has no name but advances like the others.</summary>
public static class TIMER_SYSTEM_INDEX
{
    /// <summary>The default clock of a <see cref="Timer"/>; slowed back to normal speed while the application is paused.</summary>
    public const int OBJECT = 0;

    /// <summary>Effect lifetimes.</summary>
    public const int EFFECT = 1;

    /// <summary>Always at normal speed.</summary>
    public const int REALTIME = 3;

    /// <summary>Number of slots.</summary>
    public const int MAX = 4;
}
