using Tavo.Engine.Scene;

namespace Tavo.Engine.Audio;

/// <summary>
/// Plays one <see cref="Clip"/> at a time through the engine's audio device. <see cref="Time"/>
/// set before <see cref="Play"/> is where the play starts; a clip that ends (without looping)
/// stops and its time goes back to 0. Sound is not spatial. <see cref="OutputGroup"/> names the
/// mixer group the sound belongs to. Switching the object off stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip_;
    IAudioVoice? voice_;
    float volume_ = 1f;
    float pitch_ = 1f;
    bool loop_;
    float startTime_;

    public AudioClip? Clip
    {
        get => clip_;
        set
        {
            if (value == clip_)
                return;
            ReleaseVoice();
            clip_ = value;
            startTime_ = 0f;
        }
    }

    public float Volume
    {
        get => volume_;
        set
        {
            volume_ = Math.Clamp(value, 0f, 1f);
            if (voice_ != null)
                voice_.Volume = volume_;
        }
    }

    public float Pitch
    {
        get => pitch_;
        set
        {
            pitch_ = value;
            if (voice_ != null)
                voice_.Pitch = value;
        }
    }

    public bool Loop
    {
        get => loop_;
        set
        {
            loop_ = value;
            if (voice_ != null)
                voice_.Loop = value;
        }
    }

    public string OutputGroup { get; set; } = "";

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => voice_?.IsPlaying ?? false;

    /// <summary>Seconds into the clip: the playing position, or where the next play starts.</summary>
    public float Time
    {
        get => voice_ is { IsPlaying: true } voice ? voice.Time : startTime_;
        set
        {
            var clamped = Math.Clamp(value, 0f, clip_?.Length ?? 0f);
            if (voice_ is { IsPlaying: true } voice)
                voice.Time = clamped;
            else
                startTime_ = clamped;
        }
    }

    /// <summary>Plays the clip from <see cref="Time"/> (from the start after a stop); nothing without a clip or outside the scene.</summary>
    public void Play()
    {
        if (clip_ == null || !IsActiveAndEnabled)
            return;
        voice_ ??= CreateVoice(clip_);
        var from = voice_.IsPlaying ? 0f : startTime_;
        voice_.Play(from);
        startTime_ = 0f;
    }

    public void Stop()
    {
        voice_?.Stop();
        startTime_ = 0f;
    }

    internal void Advance(float realDeltaTime) => voice_?.Advance(realDeltaTime);

    protected override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    protected override void OnDestroy() => ReleaseVoice();

    IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = Engine.Audio.Device.CreateVoice(clip);
        voice.Volume = volume_;
        voice.Pitch = pitch_;
        voice.Loop = loop_;
        return voice;
    }

    void ReleaseVoice()
    {
        voice_?.Dispose();
        voice_ = null;
    }
}
