namespace Tavo.Client.Stage.Field;

/// <summary>
/// Where a capture fight stands, as its HUD tells the player. The target never leaves the field
/// and the waves after the first never come, so once the target is worn out the catch waits for
/// the other enemies of the field to fall, and then for the time to run out.
/// </summary>
public enum CapturePhase
{
    /// <summary>The target still has HP, or has not come yet.</summary>
    WearingDown,

    /// <summary>The target is at 0 HP while other enemies of the field still stand.</summary>
    OthersStanding,

    /// <summary>Every enemy of the field has fallen; the fight ends when the time runs out.</summary>
    WaitingForTime,

    /// <summary>The fight is over; the catch panel follows.</summary>
    Ended,
}
