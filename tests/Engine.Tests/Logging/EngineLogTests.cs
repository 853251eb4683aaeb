/*
 * Checks what log lines look like and who hears them. Capture opens a recorder for the current
 * flow of execution and the tasks started from it, while the MessageLogged event is static and
 * hears lines from any thread. Most tests open a recorder, write through EngineLog and compare the
 * entries. Those on exceptions and assertions use small helpers kept out of line, so that method
 * names can be looked for in the stack traces.
 */
using System.Runtime.CompilerServices;

namespace Tavo.Engine.Tests;

/// <summary>What the log callback and the recorders see of every kind of line, from any thread.</summary>
public class EngineLogTests
{
    /// <summary>
    /// Debug and Info keep separate levels but share the type Log; from Warning on, level and type
    /// go together.
    /// </summary>
    public static TheoryData<Action<string>, LogLevel, LogType> PlainWrites => new()
    {
        { EngineLog.Debug, LogLevel.Debug, LogType.Log },
        { EngineLog.Info, LogLevel.Info, LogType.Log },
        { EngineLog.Warning, LogLevel.Warning, LogType.Warning },
        { EngineLog.Error, LogLevel.Error, LogType.Error },
    };

    [Theory]
    [MemberData(nameof(PlainWrites))]
    public void PlainLinesCarryTheirTypeAndNoStackTrace(Action<string> write, LogLevel level, LogType type)
    {
        using var log = EngineLog.Capture();
        write("[Test] plain");
        Assert.Equal([new LogEntry(level, type, "[Test] plain", "")], log.Entries);
    }

    [Fact]
    public void AnExceptionIsAnErrorOfItsOwnTypeWithTheThrowersTraceAndItsCause()
    {
        using var log = EngineLog.Capture();
        // The exception has to be really thrown to carry a trace. The message names just the outer
        // exception, after the given context; the cause and its frames are expected in the trace.
        EngineLog.Exception(Caught(() => ThrowWrapped()), "[Test] step");

        var entry = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, LogType.Exception), (entry.Level, entry.Type));
        Assert.Equal("[Test] step: InvalidOperationException: outer", entry.Message);
        Assert.Contains(nameof(ThrowWrapped), entry.StackTrace);
        Assert.Contains("ArgumentException: inner", entry.StackTrace);
        Assert.Contains(nameof(ThrowInner), entry.StackTrace);
    }

    [Fact]
    public void AnExceptionNeverThrownHasAnEmptyTrace()
    {
        // Creating an exception does not fill its trace; throwing does. The entry must then hold
        // an empty text, not the trace of the logging call.
        using var log = EngineLog.Capture();
        EngineLog.Exception(new TimeoutException("late"), "[Test]");
        Assert.Equal([new LogEntry(LogLevel.Error, LogType.Exception, "[Test]: TimeoutException: late", "")], log.Entries);
    }

    [Fact]
    public void AnAssertionIsAnErrorOfItsOwnTypeWithTheCallersTrace()
    {
        using var log = EngineLog.Capture();
        AssertFromHere();

        var entry = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, LogType.Assert, "[Test] broken invariant"), (entry.Level, entry.Type, entry.Message));
        Assert.Contains(nameof(AssertFromHere), entry.StackTrace);
        // The trace begins at the caller: the logger's own frame is left out.
        Assert.DoesNotContain("EngineLog.Assert(", entry.StackTrace);
    }

    [Fact]
    public void SubscribersHearEveryThreadOnThatThreadAndABrokenOneHarmsNoOne()
    {
        var heard = new List<(string Message, int Thread)>();
        Action<LogEntry> broken = _ => throw new InvalidOperationException();
        // The event is static and may bring lines from elsewhere, so the prefix picks out those of
        // this test. The handler runs on whichever thread writes, hence the lock around the list.
        Action<LogEntry> listener = entry =>
        {
            if (entry.Message.StartsWith("[Test]", StringComparison.Ordinal))
                lock (heard) heard.Add((entry.Message, Environment.CurrentManagedThreadId));
        };
        // The throwing subscriber comes first, so the listener hears a line only if the error of
        // the one before it is contained.
        EngineLog.MessageLogged += broken;
        EngineLog.MessageLogged += listener;
        var worker = 0;
        try
        {
            var thread = new Thread(() =>
            {
                worker = Environment.CurrentManagedThreadId;
                EngineLog.Exception(new InvalidOperationException("off main"), "[Test] worker");
            });
            thread.Start();
            // Waiting for the worker fixes the order of the two lines and makes its thread id
            // ready to compare.
            thread.Join();
            EngineLog.Warning("[Test] main");
        }
        finally
        {
            // Both must leave even when the test fails, as a static event would carry them into
            // other tests. The line written afterwards must not be heard.
            EngineLog.MessageLogged -= broken;
            EngineLog.MessageLogged -= listener;
        }
        EngineLog.Info("[Test] after");

        Assert.Equal(
            [("[Test] worker: InvalidOperationException: off main", worker), ("[Test] main", Environment.CurrentManagedThreadId)],
            heard);
    }

    [Fact]
    public async Task RecordersSeeOnlyTheirOwnFlowWithTheTasksItStarts()
    {
        using var outside = EngineLog.Capture();
        // Holds both flows until each has its recorder open. Otherwise one could finish before the
        // other began to record, and a leak between them would go unseen.
        var start = new Barrier(2);

        static async Task<string[]> Flow(string name, Barrier start)
        {
            // Returns to the caller before the blocking wait below. Without it the first flow
            // would wait at the barrier on the calling thread, and the second would not get
            // started.
            await Task.Yield();
            using var log = EngineLog.Capture();
            start.SignalAndWait();
            EngineLog.Info(name + " direct");
            await Task.Run(() => EngineLog.Info(name + " task"));
            return log.Messages.ToArray();
        }

        var flows = await Task.WhenAll(Flow("a", start), Flow("b", start));

        Assert.Equal(["a direct", "a task"], flows[0]);
        Assert.Equal(["b direct", "b task"], flows[1]);
        // The outer recorder was open before the flows began, so it sees both. Their lines may
        // interleave, so they are sorted before comparing.
        Assert.Equal(["a direct", "a task", "b direct", "b task"], outside.Messages.Order());
    }

    [Fact]
    public void NestedRecordersBothRecordAndADisposedOneStops()
    {
        using var outer = EngineLog.Capture();
        using (var inner = EngineLog.Capture())
        {
            EngineLog.Info("both");
            // Ends the inner recorder early; the using block disposes it again, so a second
            // Dispose must do no harm. Its messages can still be read afterwards.
            inner.Dispose();
            EngineLog.Info("outer only");
            Assert.Equal(["both"], inner.Messages);
        }
        Assert.Equal(["both", "outer only"], outer.Messages);
    }

    /// <summary>
    /// Runs the action and returns what it threw, trace included. The throw at the end stands
    /// outside the try, so an action that throws nothing fails the test instead of being caught
    /// here.
    /// </summary>
    static Exception Caught(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            return exception;
        }
        throw new InvalidOperationException("nothing was thrown");
    }

    /// <summary>
    /// Inlining would remove the method's frame from the trace, and the test looks for its name
    /// there. The same holds for the two helpers below.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowWrapped()
    {
        try
        {
            ThrowInner();
        }
        catch (ArgumentException inner)
        {
            throw new InvalidOperationException("outer", inner);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowInner() => throw new ArgumentException("inner");

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void AssertFromHere() => EngineLog.Assert("[Test] broken invariant");
}
