namespace Tavo.Server.Accounts;

/// <summary>
/// The account's current main-line mission and what it has counted toward its goal since it
/// began; goals that are a status of the player (a stage cleared, a level) are read from the
/// player instead.
/// </summary>
internal sealed class MissionProgress
{
    /// <summary>The mission's index; 0 when there is none.</summary>
    public uint Mission { get; set; }

    /// <summary>Counted since the mission began, or the last progress the client reported for a goal it counts.</summary>
    public ulong Count { get; set; }

    /// <summary>The reward is taken; only the last mission stays current once taken.</summary>
    public bool Rewarded { get; set; }

    public void CopyFrom(MissionProgress other)
    {
        Mission = other.Mission;
        Count = other.Count;
        Rewarded = other.Rewarded;
    }
}
