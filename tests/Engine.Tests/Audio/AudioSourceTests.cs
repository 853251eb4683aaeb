/*
 * Checks when sounds start, run out and stop, and how clips are read from wav files, in a headless
 * engine. The playback tests share a silent clip of one second and frames of 0.125 s, so eight
 * frames at pitch 1 play it through exactly. The clip tests either build a wav in memory with Wav
 * and write it to a temporary folder, or load the repository's own sounds, which RepositoryRoot
 * finds by walking up from the test output.
 */
using Tavo.Engine.Audio;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.Time;

namespace Tavo.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 0.125f;

    static AudioSource Spawn(float length = 1f)
    {
        var source = new AudioSource { Clip = AudioClip.Silent("hit", length), OutputGroup = "Sfx" };
        new SceneObject("Sound") { source }.Spawn();
        return source;
    }

    /// <summary>
    /// Played time is frames × 0.125 × pitch plus the start time. At pitch 2 three frames give 0.75
    /// s and the fourth reaches the end, where the source stops and its time returns to 0. A
    /// looping source wraps instead: ten frames are 1.25 s, which reads as 0.25.
    /// </summary>
    [Theory]
    // pitch, start time, loop, frames after play → playing, time
    [InlineData(1f, 0f, false, 7, true, 0.875f)]
    [InlineData(1f, 0f, false, 8, false, 0f)]
    [InlineData(2f, 0f, false, 3, true, 0.75f)]
    [InlineData(2f, 0f, false, 4, false, 0f)]
    [InlineData(1f, 0.75f, false, 1, true, 0.875f)]
    [InlineData(1f, 0.75f, false, 2, false, 0f)]
    [InlineData(-1f, 0f, false, 4, true, 0.5f)]
    [InlineData(1f, 0f, true, 10, true, 0.25f)]
    public void ASilentSourcePlaysUntilTheClipsLengthHasPassedInRealTime(float pitch, float startTime, bool loop, int frames, bool playing, float time)
    {
        using var engine = HeadlessEngine.Create();
        var source = Spawn();
        engine.Step(Frame);
        source.Pitch = pitch;
        source.Loop = loop;
        // The start time is set before Play, which must keep it and not rewind.
        source.Time = startTime;
        source.Play();
        Assert.True(source.IsPlaying);
        // Game time does not slow a sound down.
        EngineTime.TimeScale = 0.25f;

        engine.Step(frames, Frame);

        Assert.Equal((playing, time), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void StoppingOrSwitchingOffEndsTheSoundAndReplayStartsFromTheBeginning()
    {
        using var engine = HeadlessEngine.Create();
        var source = Spawn();
        source.Play();
        engine.Step(4, Frame);
        source.Stop();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));

        source.Play();
        engine.Step(2, Frame);
        // Two frames give 0.25 s; had Stop kept the old position, this would read 0.75.
        Assert.Equal(0.25f, source.Time);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // On an inactive object Play has no effect, so the source stays silent.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WavHeadersGiveTheClipsLengthAndBadFilesNoClip()
    {
        using var folder = new TempFolder();
        // 4000 samples at 8000 per second make the 0.5 s expected below. The clip takes its name
        // from the file, without the extension.
        var good = folder.Write("tone.wav", Wav(sampleRate: 8000, channels: 1, samples: 4000));
        var bad = folder.Write("text.wav", "not a sound"u8.ToArray());

        var clip = AudioClip.FromWavFile(good);
        // Opened after the good file is read, so the single error counted comes from the bad one.
        using var log = EngineLog.Capture();
        var none = AudioClip.FromWavFile(bad);

        Assert.Equal(("tone", 0.5f, 8000, 1), (clip!.Name, clip.Length, clip.SampleRate, clip.Channels));
        Assert.Null(none);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Needs the repository's content folder on disk. GetFiles looks at the top level of Sounds, so
    /// anything else there that the catalogue counts, such as a file in a subfolder, would break
    /// the comparison.
    /// </summary>
    [Fact]
    public void TheSampleSoundsLoadThroughTheCatalogueAsClips()
    {
        var content = Path.Combine(RepositoryRoot(), "content");
        using var engine = HeadlessEngine.Create(new EngineOptions { ContentRoot = content });
        // Every clip of the folder, however many the sound tool writes.
        Assert.Equal(Directory.GetFiles(Path.Combine(content, "Sounds"), "*.wav").Length, engine.Assets.AddContentFolder("Sounds", ["sound"]));

        var clips = engine.Assets.Locations("sound").Select(address => engine.Assets.Load<AudioClip>(address)).ToList();

        Assert.All(clips, clip => Assert.InRange(clip!.Length, 0.05f, 3f));
        // A clip loaded through the catalogue is named by its full address with the extension,
        // unlike one read straight from a file.
        Assert.Equal(2f, clips.Single(clip => clip!.Name == "Sounds/bgm_title.wav")!.Length, 3);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file. Parent
    /// is null above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tavo.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (Tavo.slnx) is not above the test output.");
    }

    /// <summary>
    /// Builds a silent 16-bit PCM wav, two bytes per sample and channel. A LIST chunk stands before
    /// the format chunk, so a reader that expects the format at a fixed offset fails; it has to
    /// walk the chunks.
    /// </summary>
    internal static byte[] Wav(int sampleRate, int channels, int samples)
    {
        var data = samples * channels * 2;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The size of all that follows this field: 36 bytes for a plain header, 12 for the LIST
        // chunk (8 of header, 4 of content) and the samples. For 4000 mono samples that is 48 +
        // 8000 = 8048. It must change with any chunk added below.
        writer.Write(36 + 8 + 4 + data);
        writer.Write("WAVE"u8);
        writer.Write("LIST"u8);
        writer.Write(4);
        writer.Write("INFO"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data);
        writer.Write(new byte[data]);
        writer.Flush();
        return stream.ToArray();
    }
}
