using System.Diagnostics;

namespace Tavo.Engine.Time;

/// <summary>
/// The engine's time of the current frame. Scaled time follows <see cref="TimeScale"/>;
/// real time does not. Sums are kept in double precision so that long sessions and
/// exact test steps do not drift.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The frame rate the window host aims for.</summary>
    public const int TargetFrameRate = 60;

    static readonly TimeSpan FrameShare = TimeSpan.FromSeconds(1.0 / TargetFrameRate);

    float timeScale_ = 1f;
    long frameStart_ = Stopwatch.GetTimestamp();

    /// <summary>Scaled game time in seconds since the engine started, at this frame.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Scaled game time in seconds since the engine started, at this frame.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public double RealTimeAsDouble { get; private set; }

    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public float RealTimeSinceStartup => (float)RealTimeAsDouble;

    /// <summary>Scaled duration of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of this frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// What is left of a frame's share at the target frame rate, on the machine's clock since
    /// this frame began (negative once it is used up): work that may wait for the next frame
    /// goes on while some is left.
    /// </summary>
    public TimeSpan RealTimeLeftInFrame => FrameShare - Stopwatch.GetElapsedTime(frameStart_);

    /// <summary>Number of frames started so far; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 stops it.</summary>
    public float TimeScale
    {
        get => timeScale_;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale_ = value;
        }
    }

    /// <summary>
    /// This frame passes no game time, as on a device that stops its frames while the application
    /// is in the background: the scaled delta is 0 and the scaled time stays where it was.
    /// </summary>
    internal void HoldForPause()
    {
        TimeAsDouble -= DeltaTime;
        DeltaTime = 0f;
    }

    /// <summary>Starts a new frame that took <paramref name="unscaledDelta"/> real seconds.</summary>
    internal void BeginFrame(float unscaledDelta, double realTimeSinceStartup)
    {
        frameStart_ = Stopwatch.GetTimestamp();
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale_;
        TimeAsDouble += DeltaTime;
        RealTimeAsDouble = realTimeSinceStartup;
    }
}
