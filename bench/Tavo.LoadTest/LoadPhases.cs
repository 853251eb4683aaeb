namespace Tavo.LoadTest;

/// <summary>
/// The two parts of a run, counted from its start: the first seconds, in which a fresh server
/// warms up, and the steady state after them. A stage round belongs to the part it begins in.
/// </summary>
internal sealed record LoadPhases(TimeSpan First, TimeSpan Steady)
{
    public TimeSpan End => First + Steady;
}
