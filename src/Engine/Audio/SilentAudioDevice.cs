namespace Tavo.Engine.Audio;

/// <summary>
/// Sound without a sound device: each voice only keeps time. A playing voice advances by real
/// time × |pitch| and is playing until the clip's length has passed (a looping one wraps), the
/// same timing a device would give, so game code that waits for sounds behaves alike.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip.Length);

    public void Dispose()
    {
    }

    sealed class SilentVoice(float length) : IAudioVoice
    {
        float time_;
        float pitch_ = 1f;
        bool loop_;

        public bool IsPlaying { get; private set; }

        public float Time
        {
            get => time_;
            set => time_ = Math.Clamp(value, 0f, length);
        }

        public float Volume { set { } }

        public float Pitch { set => pitch_ = value; }

        public bool Loop { set => loop_ = value; }

        public void Play(float time)
        {
            Time = time;
            IsPlaying = true;
        }

        public void Stop()
        {
            IsPlaying = false;
            time_ = 0f;
        }

        public void Advance(float realDeltaTime)
        {
            if (!IsPlaying)
                return;
            time_ += realDeltaTime * MathF.Abs(pitch_);
            if (time_ < length)
                return;
            if (loop_ && length > 0f)
                time_ %= length;
            else
                Stop();
        }

        public void Dispose() => IsPlaying = false;
    }
}
