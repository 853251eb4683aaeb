/*
 * Runs LogFile against real files, in a temporary folder that each test case gets for itself
 * because xunit builds a new instance of the class per case. LogFile.Start opens the run's file
 * and returns null when it can't. From then until the file is disposed, lines written through the
 * static EngineLog also land in it. The tests write through EngineLog and then read the file back
 * as text. A fixed UTC clock makes every timestamp predictable.
 */
namespace Tavo.Engine.Tests;

/// <summary>This run's log file: its lines, the runs kept beside it and its size bound.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string folder_ = Path.Combine(Path.GetTempPath(), "tavo-logs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so every test has to create it, either
    /// through LogFile.Start or by hand.
    /// </summary>
    public void Dispose() => Directory.Delete(folder_, recursive: true);

    static readonly TimeProvider Now = new FixedClock(new DateTimeOffset(2026, 12, 27, 14, 0, 0, TimeSpan.Zero));

    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void EveryLineOfTheRunIsInItsFileWithItsLevelAndTrace()
    {
        string path;
        using (var file = LogFile.Start(folder_, Now)!)
        {
            path = file.FilePath;
            EngineLog.Info("[Test] into the file");
            // This exception was never thrown, so its StackTrace is null and the entry takes a
            // single line.
            EngineLog.Exception(new InvalidOperationException("broken"), "[Test] step");
        }
        EngineLog.Info("[Test] after the run");
        var text = File.ReadAllText(path);
        Assert.Contains("[Info] [Test] into the file", text);
        Assert.Contains("[Error] [Test] step: InvalidOperationException: broken", text);
        Assert.DoesNotContain("after the run", text);
    }

    [Fact]
    public void LinesLongerThanAnyBeforeAndTheShortOnesAfterThemAreWrittenWhole()
    {
        // The numbers 0 to 299 with their semicolons make 1,090 characters, far more than the
        // short line that follows, so leftovers of a reused buffer would show up there.
        var longText = "[Test] " + string.Concat(Enumerable.Range(0, 300).Select(i => $"{i};"));
        Exception thrown;
        // Only a thrown exception carries a stack trace, and the expected lines below need one.
        try
        {
            throw new InvalidOperationException("deep");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        string path;
        using (var file = LogFile.Start(folder_, Now)!)
        {
            path = file.FilePath;
            EngineLog.Info(longText);
            EngineLog.Warning("[Test] short");
            EngineLog.Exception(thrown, "[Test] with its trace");
            EngineLog.Info("[Test] after the trace");
        }
        var lines = File.ReadAllLines(path);
        var trace = thrown.StackTrace!.Split(Environment.NewLine);
        Assert.Equal(
            [
                "14:00:00.000 [Info] " + longText,
                "14:00:00.000 [Warning] [Test] short",
                "14:00:00.000 [Error] [Test] with its trace: InvalidOperationException: deep",
                .. trace,
                "14:00:00.000 [Info] [Test] after the trace",
            ],
            lines);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(9, 5)] // the four newest older runs stay beside this one
    public void TheNewestRunsAreKept(int olderRuns, int filesAfter)
    {
        Directory.CreateDirectory(folder_);
        for (var i = 0; i < olderRuns; i++)
            File.WriteAllText(Path.Combine(folder_, $"tavo-20260101-0000{i:D2}-1.log"), "old");
        File.WriteAllText(Path.Combine(folder_, "notes.txt"), "not a run");

        using var file = LogFile.Start(folder_, Now)!;

        // Names carry their date first, so ordinal order is age order and the current run must
        // come last.
        var runs = Directory.GetFiles(folder_, "tavo-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(filesAfter, runs.Count);
        Assert.Equal(Path.GetFileName(file.FilePath), runs[^1]);
        if (olderRuns > 0)
            Assert.Contains($"tavo-20260101-0000{olderRuns - 1:D2}-1.log", runs);
        Assert.True(File.Exists(Path.Combine(folder_, "notes.txt")));
    }

    [Fact]
    public void AFullFileSaysSoAndTakesNoMoreLines()
    {
        using var file = LogFile.Start(folder_, Now, maxBytes: 4096)!;
        // Each line is nearly 50 bytes, so 200 of them come to more than twice the 4096 allowed.
        for (var i = 0; i < 200; i++)
            EngineLog.Info($"[Test] line {i} of a long run");
        EngineLog.Info("[Test] the last word");

        var text = File.ReadAllText(file.FilePath);
        // The extra 100 bytes leave room for the closing notice, which is written after the bound
        // is reached.
        Assert.InRange(new FileInfo(file.FilePath).Length, 1, 4096 + 100);
        Assert.EndsWith("[the log file is full; later lines go to the console only]" + Environment.NewLine, text);
        Assert.DoesNotContain("the last word", text);
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesNoFile()
    {
        Directory.CreateDirectory(folder_);
        var blocker = Path.Combine(folder_, "logs");
        File.WriteAllText(blocker, "a file where the folder should be");
        Assert.Null(LogFile.Start(blocker, Now));
    }
}
