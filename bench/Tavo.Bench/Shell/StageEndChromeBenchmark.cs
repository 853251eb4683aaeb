using BenchmarkDotNet.Attributes;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Bench;

/// <summary>
/// What a stage end does around the fight, once per stage: the result popup's captions shown and
/// hidden among the HUD's other captions, each following the language while shown, the
/// stage-end log lines written to the console and the run's log file, and the map's ambient
/// particles stopped at the stage's end and started at the next one's start.
/// </summary>
[MemoryDiagnoser]
public class StageEndChromeBenchmark
{
    // About what the HUD and its pages keep following the language at once.
    private const int OtherCaptions = 40;

    // A map has three ambient emitters.
    private const int AmbientEmitters = 3;

    private GameEngine engine_ = null!;
    private readonly ParticleEmitter[] ambient_ = new ParticleEmitter[AmbientEmitters];
    private SceneObject caption_ = null!;
    private TextWriter console_ = null!;
    private LogFile? file_;
    private string folder_ = "";

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = HeadlessEngine.Create();
        for (var i = 0; i < OtherCaptions; i++)
            Caption($"Other{i}").Spawn();
        caption_ = Caption("Result").Spawn();
        for (var i = 0; i < AmbientEmitters; i++)
        {
            ambient_[i] = new ParticleEmitter { PlayOnEnable = false, Looping = true, Duration = 0.8f, Lifetime = 2.6f, MaxParticles = 9 };
            new SceneObject($"Ambient_{i}") { ambient_[i] }.Spawn();
        }
        console_ = Console.Error;
        Console.SetError(TextWriter.Null);
        folder_ = Path.Combine(Path.GetTempPath(), "tavo-bench-logs-" + Guid.NewGuid().ToString("N"));
        file_ = LogFile.Start(folder_, TimeProvider.System);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        file_?.Dispose();
        Console.SetError(console_);
        engine_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    /// <summary>A caption hidden and shown again: it leaves the language's followers and joins them.</summary>
    [Benchmark]
    public bool CaptionHiddenAndShown()
    {
        caption_.SetActive(false);
        caption_.SetActive(true);
        return caption_.ActiveInHierarchy;
    }

    /// <summary>One stage-end line, its text given, to the console and the log file.</summary>
    [Benchmark]
    public void LogLine() => EngineLog.Info("[Analytics] LogEvent(stage_12_clear)");

    /// <summary>The map's ambient emitters stopped at a stage end and started again at the next stage's start.</summary>
    [Benchmark]
    public bool AmbientParticlesStoppedAndStarted()
    {
        foreach (var emitter in ambient_)
            emitter.Stop();
        foreach (var emitter in ambient_)
            emitter.Play();
        return ambient_[0].IsEmitting;
    }

    private static SceneObject Caption(string name) => new(name) { new Label(), new TermLabel { term_ = "UI_Common_OK" } };
}
