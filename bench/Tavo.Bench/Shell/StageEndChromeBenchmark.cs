using BenchmarkDotNet.Attributes;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Bench;

/// <summary>
/// What a stage end does around the fight, once per stage: the result popup's captions shown and
/// hidden among the HUD's other captions, each following the language while shown, and the
/// stage-end log lines written to the console and the run's log file.
/// </summary>
[MemoryDiagnoser]
public class StageEndChromeBenchmark
{
    // About what the HUD and its pages keep following the language at once.
    private const int OtherCaptions = 40;

    private GameEngine engine_ = null!;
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

    private static SceneObject Caption(string name) => new(name) { new Label(), new TermLabel { term_ = "UI_Common_OK" } };
}
