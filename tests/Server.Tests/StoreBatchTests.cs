/*
 * Checks on which thread a GameStore runs its jobs, and how many times. ThreadJob notes the thread
 * in Run and hands it back through Committed, so the value awaited from RunAsync tells where the
 * job ran, while Runs counts its executions. Each test opens a store over state.db in a temporary
 * folder of its own, which Dispose deletes.
 */
using Microsoft.Data.Sqlite;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests;

/// <summary>Where the store runs a request's job: at once on the request's thread when idle, else in the next batch beside the others that waited.</summary>
public sealed class StoreBatchTests : IDisposable
{
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-batch-").FullName;

    public void Dispose()
    {
        // A pooled connection can keep its file open after it is closed, which on Windows would
        // make the delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder_, recursive: true);
    }

    [Fact]
    public async Task AJobFindingTheStoreIdleIsCommittedOnItsOwnThreadBeforeTheCallReturns()
    {
        using var store = GameStore.Open(Path.Combine(folder_, "state.db"));
        var job = new ThreadJob();
        for (var run = 0; run < 3; run++)
        {
            var done = store.RunAsync(job);
            // Checked before awaiting, since a task still pending would mean the job was left to
            // another thread. The same job object serves all three runs, each started after the
            // last result was taken.
            Assert.True(done.IsCompletedSuccessfully);
            Assert.Equal(Environment.CurrentManagedThreadId, await done);
        }
    }

    [Fact]
    public async Task JobsQueuedWhileABatchRunsShareTheNextOneOffTheirThreads()
    {
        using var store = GameStore.Open(Path.Combine(folder_, "state.db"));
        using var hold = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        // Were this job run on the calling thread, the call would only return once the wait gave
        // up after five seconds, and held would yield false.
        var held = store.RunAsync(_ =>
        {
            holding.Set();
            return hold.Wait(TimeSpan.FromSeconds(5));
        });
        // The two jobs below must not be queued until this batch has begun, or they could run in
        // it instead of in the next one.
        Assert.True(holding.Wait(TimeSpan.FromSeconds(5)), "the holding job never ran");
        var first = new ThreadJob();
        var second = new ThreadJob();
        var waiting = new[] { store.RunAsync(first), store.RunAsync(second) };
        Assert.All(waiting, task => Assert.False(task.IsCompleted));
        hold.Set();

        Assert.True(await held);
        var threads = new[] { await waiting[0], await waiting[1] };
        Assert.Equal(threads[0], threads[1]);
        Assert.Equal((1, 1), (first.Runs, second.Runs));
    }

    [Fact]
    public async Task JobsFromManyThreadsAreEachCommittedOnceAndNoneIsLeftWaiting()
    {
        using var store = GameStore.Open(Path.Combine(folder_, "state.db"));
        var jobs = Enumerable.Range(0, 32).Select(_ => new ThreadJob()).ToArray();
        // Each job goes again as soon as its last run is answered, so batches are taken while
        // earlier ones are still being answered.
        var players = jobs.Select(job => Task.Run(async () =>
        {
            for (var run = 0; run < 200; run++)
                await store.RunAsync(job);
        }));
        // The limit turns a job that is never answered into a TimeoutException instead of a test
        // that hangs.
        await Task.WhenAll(players).WaitAsync(TimeSpan.FromSeconds(60));
        // A job awaits each run before the next, so its plain counter is never raised by two runs
        // at once. A lost or repeated run would show as a count other than 200.
        Assert.All(jobs, job => Assert.Equal(200, job.Runs));
    }

    [Fact]
    public async Task AJobGivenToAStoppedStoreFails()
    {
        var store = GameStore.Open(Path.Combine(folder_, "state.db"));
        store.Dispose();
        // Both forms of RunAsync are tried, the one taking a job object and the one taking a
        // delegate.
        await Assert.ThrowsAsync<ObjectDisposedException>(async () => await store.RunAsync(new ThreadJob()));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.RunAsync(_ => true));
    }

    /// <summary>Tells the thread it ran on.</summary>
    private sealed class ThreadJob : ReusableStoreJob<int>
    {
        private int thread_;

        public int Runs { get; private set; }

        public override void Run(AccountRepository accounts)
        {
            thread_ = Environment.CurrentManagedThreadId;
            Runs++;
        }

        protected override int Committed() => thread_;

        protected override void Failed()
        {
        }
    }
}
