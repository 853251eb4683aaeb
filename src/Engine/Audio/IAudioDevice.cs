namespace Tavo.Engine.Audio;

/// <summary>Where sound goes: the machine's sound device or the silent clock.</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}
