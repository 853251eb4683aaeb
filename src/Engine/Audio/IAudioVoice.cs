namespace Tavo.Engine.Audio;

/// <summary>One playing channel of an <see cref="IAudioDevice"/>, owned by one audio source.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts at <paramref name="time"/> seconds into the clip.</summary>
    void Play(float time);

    void Stop();

    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; set; }

    float Volume { set; }

    float Pitch { set; }

    bool Loop { set; }

    /// <summary>Called once per frame with the real time since the last call.</summary>
    void Advance(float realDeltaTime);
}
