using Tavo.Engine.Scene;

namespace Tavo.Engine.Audio;

/// <summary>
/// The engine's sound: the device voices are made on, and the per-frame advance of every voice.
/// Voices advance at the start of each frame, before the updates, by the real time since the
/// previous frame, so a sound started during a frame counts its time from that frame on.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly ComponentSet<AudioSource> sources_ = new();

    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    internal void Add(AudioSource source) => sources_.Add(source);

    internal void Remove(AudioSource source) => sources_.Remove(source);

    internal void Advance(float realDeltaTime)
    {
        for (var i = 0; i < sources_.Count; i++)
            sources_[i]?.Advance(realDeltaTime);
        sources_.Compact();
    }

    public void Dispose() => Device.Dispose();
}
