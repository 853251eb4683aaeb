using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// Plays a <see cref="Timeline"/> on scaled game time: each animation step makes the cues whose
/// time the playhead passed, in order (a cue at 0 runs on the first step), and at the end stops
/// and raises <see cref="Finished"/>. With <see cref="PlayOnEnable"/> every enable starts a play
/// from the beginning, so a pooled object replays its timeline each time it is handed out;
/// disabling stops it.
/// </summary>
public sealed class TimelinePlayer : Component, IAnimated
{
    int play_;
    int nextCue_;

    public Timeline? Timeline { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds into the play.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Raised when a play reaches the timeline's end (not when stopped).</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>Starts from the beginning.</summary>
    public void Play()
    {
        play_++;
        Time = 0f;
        nextCue_ = 0;
        IsPlaying = Timeline != null;
        IsPaused = false;
    }

    public void Stop()
    {
        play_++;
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause() => IsPaused = IsPlaying;

    public void Resume() => IsPaused = false;

    protected override void OnEnable()
    {
        Engine.Animation.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Engine.Animation.Remove(this);
    }

    void IAnimated.Animate(float deltaTime)
    {
        if (!IsPlaying || IsPaused || Timeline is not { } timeline)
            return;
        var play = play_;
        Time = MathF.Min(Time + deltaTime, timeline.Duration);
        var cues = timeline.Cues;
        while (nextCue_ < cues.Count && cues[nextCue_].Time <= Time)
        {
            var cue = cues[nextCue_++];
            if (cue.Time > timeline.Duration)
                break;
            cue.Call(SceneObject);
            // A cue may stop, restart or switch off the player; this play is then over.
            if (play != play_ || !IsActiveAndEnabled)
                return;
        }
        if (Time >= timeline.Duration)
        {
            IsPlaying = false;
            Finished?.Invoke(this);
        }
    }
}
