namespace Tavo.Engine.Routines;

/// <summary>Waits this many real seconds, whatever the time scale, counted from the yield.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
