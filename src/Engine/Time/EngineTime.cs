/*
 * Forwards static time reads and time-scale writes to the clock of whichever engine is current,
 * holding no state of its own.
 */
namespace Tavo.Engine.Time;

/// <summary>The current engine's <see cref="FrameClock"/>, reachable from anywhere on the main thread.</summary>
public static class EngineTime
{
    static FrameClock Clock => GameEngine.Current.Clock;

    public static float Time => Clock.Time;

    public static double TimeAsDouble => Clock.TimeAsDouble;

    public static float RealTimeSinceStartup => Clock.RealTimeSinceStartup;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static int FrameCount => Clock.FrameCount;

    /// <inheritdoc cref="FrameClock.RealTimeLeftInFrame"/>
    public static TimeSpan RealTimeLeftInFrame => Clock.RealTimeLeftInFrame;

    /// <summary>
    /// Setting a negative, NaN or infinite scale throws; a valid one leaves this frame's DeltaTime
    /// as it is and applies from the next BeginFrame.
    /// </summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
