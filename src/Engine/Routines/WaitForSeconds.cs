namespace Tavo.Engine.Routines;

/// <summary>
/// Waits this many seconds of scaled game time, counted from the yield. One instance may be
/// yielded again and again: the engine keeps the start time, not the wait object.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
