/*
 * Checks which Logger calls reach the engine log under given level switches, and that bad formats,
 * arguments or subscribers do not throw into the caller. UseSwitches installs a configuration
 * whose debug text is built in the test; the lines then written are read back through a capture or
 * a MessageLogged handler. Both the configuration and the log event are process-wide, so the class
 * runs in the non-parallel collection, and whatever a test replaces or subscribes has to be
 * undone.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Tests.Foundation;

[Collection(GlobalConfigurationCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// Drops the test's configuration, so the next use builds a fresh one from Configs.TextSource
    /// and does not inherit these switches.
    /// </summary>
    public void Dispose() => Configs.ResetInstance(null);

    private static void UseSwitches(bool error, bool warning, bool info, bool debug)
    {
        // bool.ToString would give "True", which is not a valid XML boolean; the lower-case form
        // is.
        static string On(bool value) => value ? "true" : "false";
        var switches = $"<DebugModeConfig><LogErrorEnabled>{On(error)}</LogErrorEnabled><LogWarningEnabled>{On(warning)}</LogWarningEnabled>"
            + $"<LogInfoEnabled>{On(info)}</LogInfoEnabled><LogDebugEnabled>{On(debug)}</LogDebugEnabled></DebugModeConfig>";
        // Only the DebugMode text is replaced. Other names still load their real content, so the
        // rest of the configuration stays complete.
        Configs.ResetInstance(new Configs(name => name == "DebugMode" ? switches : ContentText.Resource(name)));
    }

    /// <summary>
    /// The order of the calls is part of the test, since the expected strings list the messages in
    /// this order.
    /// </summary>
    private static void WriteEveryLevel()
    {
        Logger.writeError("[Test] e");
        Logger.writeErrorFormat("[Test] e{0}", 1);
        Logger.writeWarning("[Test] w");
        Logger.writeWarningFormat("[Test] w{0}", 1);
        Logger.writeInfo("[Test] i");
        Logger.writeInfoFormat("[Test] i{0}", 1);
        Logger.writeDebug("[Test] d");
        Logger.writeDebugFormat("[Test] d{0}", 1);
    }

    [Theory]
    [InlineData(false, false, false, false, "")]
    [InlineData(true, true, true, true, "[Test] e|[Test] e1|[Test] w|[Test] w1|[Test] i|[Test] i1|[Test] d|[Test] d1")]
    [InlineData(true, false, false, false, "[Test] e|[Test] e1")]
    [InlineData(false, true, false, false, "[Test] w|[Test] w1")]
    [InlineData(false, false, true, false, "[Test] i|[Test] i1")]
    [InlineData(false, false, false, true, "[Test] d|[Test] d1")]
    public void EachLevelFollowsItsSwitch(bool error, bool warning, bool info, bool debug, string expected)
    {
        UseSwitches(error, warning, info, debug);
        using var capture = EngineLog.Capture();
        WriteEveryLevel();
        Assert.Equal(expected, string.Join("|", capture.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void SwitchedOffLevelNeverFormats()
    {
        UseSwitches(false, false, false, false);
        using var capture = EngineLog.Capture();
        // Counts how often it is turned into text, so zero calls shows that the switch is checked
        // before formatting and not just before writing.
        var formatted = new CountingFormattable();
        Logger.writeInfoFormat("[Test] {0}", formatted);
        Assert.Equal(0, formatted.Calls);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void FirstWriteCreatesTheConfigurationOnce()
    {
        var reads = 0;
        // TextSource is static, so it is put back in the finally block; otherwise later tests
        // would load through this counting function.
        var before = Configs.TextSource;
        try
        {
            Configs.TextSource = name =>
            {
                // Reads of this one name stand for the number of times a configuration is built.
                if (name == "BuildMode")
                    reads++;
                return ContentText.Resource(name);
            };
            // Has to come after the source is replaced: with no instance left, the first write
            // must build one through the counting source, and the second write must reuse it.
            Configs.ResetInstance(null);
            Logger.writeInfo("[Test] first");
            Logger.writeError("[Test] second");
            Assert.Equal(1, reads);
        }
        finally
        {
            Configs.TextSource = before;
        }
    }

    /// <summary>
    /// A placeholder without an argument stays as written, and surplus arguments are dropped. A
    /// format that cannot be parsed is written unchanged with the arguments after it, so "[Test]
    /// {x} {" with 7 gives "[Test] {x} { | 7".
    /// </summary>
    [Theory]
    [InlineData("[Pet] Pet#{0} index={1}", new object[] { 3 }, "[Pet] Pet#3 index={1}")]
    [InlineData("{0:00}:{1:00}", new object[] { 5 }, "05:{1:00}")]
    [InlineData("[Test] {0}", new object[] { 1, 2, 3 }, "[Test] 1")]
    [InlineData("[Test] {x} {", new object[] { 7 }, "[Test] {x} { | 7")]
    [InlineData("[Test] 완료 {0}", new object[] { 1.5 }, "[Test] 완료 1.5")]
    public void FormatWritesNeverFailAndKeepWhatTheyCannotFill(string format, object[] args, string expected)
    {
        UseSwitches(true, true, true, true);
        using var capture = EngineLog.Capture();
        Logger.writeWarningFormat(format, args);
        Assert.Equal(expected, Assert.Single(capture.Lines).Message);
    }

    [Fact]
    public void BrokenArgumentsOrLogSubscribersNeverReachTheCaller()
    {
        UseSwitches(true, true, true, true);
        // Throws on whatever message is logged while it is subscribed, so all three calls below
        // run into it.
        Action<LogEntry> broken = _ => throw new IOException();
        EngineLog.MessageLogged += broken;
        try
        {
            using var capture = EngineLog.Capture();
            Logger.writeErrorFormat("[Test] {0}", new ThrowingFormattable());
            Logger.writeErrorFormat(null!, null!);
            Logger.writeError(null!);
            // Even the null format and the null message leave a line, so three calls give three
            // lines.
            Assert.Equal(3, capture.Lines.Count);
        }
        finally
        {
            EngineLog.MessageLogged -= broken;
        }
    }

    [Fact]
    public void EveryEnabledLineReachesThePlatformLogOnceWithItsLevel()
    {
        UseSwitches(true, true, true, true);
        var seen = new List<LogEntry>();
        Action<LogEntry> listener = entry =>
        {
            // The event carries the log lines of the whole process; the prefix keeps others out of
            // the exact comparison below.
            if (entry.Message.StartsWith("[Test]", StringComparison.Ordinal))
                seen.Add(entry);
        };
        EngineLog.MessageLogged += listener;
        try
        {
            Logger.writeError("[Test] e");
            Logger.writeWarningFormat("[Test] w{0}", 1);
            Logger.writeInfo("[Test] i");
            Logger.writeDebugFormat("[Test] d{0}", 1);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }

        // Info and Debug share LogType.Log and differ only in their LogLevel. Comparing the full
        // list also catches a line that is delivered twice.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, LogType.Error, "[Test] e", ""),
                new LogEntry(LogLevel.Warning, LogType.Warning, "[Test] w1", ""),
                new LogEntry(LogLevel.Info, LogType.Log, "[Test] i", ""),
                new LogEntry(LogLevel.Debug, LogType.Log, "[Test] d1", ""),
            ],
            seen);
    }

    /// <summary>
    /// string.Format calls this ToString for an IFormattable argument, so Calls counts real
    /// formatting work.
    /// </summary>
    private sealed class CountingFormattable : IFormattable
    {
        public int Calls { get; private set; }

        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            Calls++;
            return "x";
        }
    }

    private sealed class ThrowingFormattable : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) => throw new InvalidOperationException();
    }
}
