namespace Tavo.Engine.Animation;

/// <summary>
/// The animation a figure plays, as returned by <see cref="FigureView.SetAnimation"/>.
/// <see cref="Complete"/> runs each time the animation reaches its end: once for a single play,
/// at the end of every pass when it loops.
/// </summary>
public sealed class FigureTrack
{
    internal FigureTrack(string name, float duration, bool loop)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    /// <summary>Seconds played, counting every pass.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>The playback position as a fraction of one pass (held at 1 once a single play is over).</summary>
    public float Progress => Duration <= 0f ? 1f : Loop ? TrackTime % Duration / Duration : MathF.Min(TrackTime / Duration, 1f);

    public bool IsComplete => !Loop && TrackTime >= Duration;

    public event Action<FigureTrack>? Complete;

    internal void Advance(float deltaTime)
    {
        if (IsComplete)
            return;
        var before = TrackTime;
        TrackTime += deltaTime;
        if (Duration <= 0f)
        {
            Complete?.Invoke(this);
            return;
        }
        var passes = (int)MathF.Floor(TrackTime / Duration) - (int)MathF.Floor(before / Duration);
        if (!Loop)
            passes = Math.Min(passes, 1);
        for (var i = 0; i < passes; i++)
            Complete?.Invoke(this);
    }
}
