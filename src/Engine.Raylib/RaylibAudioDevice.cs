/*
 * Opens the sound device through TryOpen and makes a voice per clip: a StreamVoice when raylib can
 * stream the file, a silent one otherwise. A StreamVoice owns its native stream and needs Advance
 * called regularly while it plays, as that is what feeds it. Disposing the device closes the sound
 * output and leaves the voices' streams to the voices.
 */
using Raylib_cs;
using Tavo.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The machine's sound device through raylib. Every voice streams its clip's WAV file, so it
/// can start part-way in and report its position; clips without a file play on the silent clock.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    readonly SilentAudioDevice silent_ = new();
    bool closed_;

    RaylibAudioDevice()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the default sound device; null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RL.InitAudioDevice();
        return RL.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.FilePath == null)
            return silent_.CreateVoice(clip);
        var music = RL.LoadMusicStream(clip.FilePath);
        // An unreadable file costs only its own sound: the caller still gets a working voice from
        // the silent device.
        if (RL.IsMusicValid(music))
            return new StreamVoice(music);
        EngineLog.Error($"[Audio] cannot stream '{clip.FilePath}'; the clip '{clip.Name}' plays silently");
        return silent_.CreateVoice(clip);
    }

    public void Dispose()
    {
        if (closed_)
            return;
        closed_ = true;
        RL.CloseAudioDevice();
    }

    sealed class StreamVoice(Music music) : IAudioVoice
    {
        /// <summary>
        /// Music is a struct whose Looping flag is changed in place by Loop, so the field cannot be
        /// readonly; later calls pass the updated value to raylib.
        /// </summary>
        Music music_ = music;
        bool disposed_;

        public bool IsPlaying => !disposed_ && RL.IsMusicStreamPlaying(music_);

        public float Time
        {
            get => disposed_ ? 0f : RL.GetMusicTimePlayed(music_);
            set
            {
                if (!disposed_)
                    RL.SeekMusicStream(music_, value);
            }
        }

        public float Volume
        {
            set => RL.SetMusicVolume(music_, value);
        }

        public float Pitch
        {
            set => RL.SetMusicPitch(music_, value);
        }

        public bool Loop
        {
            set => music_.Looping = value;
        }

        public void Play(float time)
        {
            // Stopping rewinds the stream, so playing a voice again starts from the beginning
            // unless a later time is asked for.
            RL.StopMusicStream(music_);
            RL.PlayMusicStream(music_);
            if (time > 0f)
                RL.SeekMusicStream(music_, time);
        }

        public void Stop() => RL.StopMusicStream(music_);

        public void Advance(float realDeltaTime)
        {
            // Refills the stream's buffers with decoded sound. The position comes from raylib, so
            // the elapsed time is not used.
            if (IsPlaying)
                RL.UpdateMusicStream(music_);
        }

        public void Dispose()
        {
            if (disposed_)
                return;
            // From here IsPlaying and Time answer without touching the unloaded stream, and a
            // second Dispose does nothing.
            disposed_ = true;
            RL.StopMusicStream(music_);
            RL.UnloadMusicStream(music_);
        }
    }
}
