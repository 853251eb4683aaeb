using System.Buffers.Binary;

namespace Tavo.Engine.Audio;

/// <summary>A sound by name with its length; <see cref="FilePath"/> is the WAV file a sound device plays, if any.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? filePath = null, int sampleRate = 0, int channels = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        FilePath = filePath;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public string? FilePath { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>A clip with a length and no sound data, for tests and silent builds.</summary>
    public static AudioClip Silent(string name, float length) => new(name, length);

    /// <summary>Reads the header of a PCM WAV file for its length; null (logged) when the file is missing or not such a file.</summary>
    public static AudioClip? FromWavFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            using var stream = File.OpenRead(path);
            if (ReadWavLength(stream) is { } format)
                return new AudioClip(name, format.Length, path, format.SampleRate, format.Channels);
            EngineLog.Error($"[Audio] '{path}' is not a PCM WAV file");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[Audio] cannot read '{path}': {exception.Message}");
        }
        return null;
    }

    static (float Length, int SampleRate, int Channels)? ReadWavLength(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
            return null;
        int channels = 0, sampleRate = 0, byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.Read(format) != 16)
                    return null;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
                return byteRate > 0 ? ((float)(size / (double)byteRate), sampleRate, channels) : null;
            else
                stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return null;
    }

    public override string ToString() => Name;
}
