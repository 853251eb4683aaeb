using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tavo.Server.Chat;
using Tavo.Server.Storage.Migrations;

namespace Tavo.Server.Storage;

/// <summary>
/// The SQLite database of the game state, run by one thread at a time: jobs run one batch after
/// another, so writes never contend. A request's job that finds the store idle runs the batch at
/// hand on the request's own thread, so a lone player's request is stored without handing it to
/// another thread and back; jobs that arrive while a batch runs wait for it and share the next
/// commit, run on the thread pool. No job's result is released before the commit that makes it durable. A job that fails undoes its batch, whose
/// jobs then run again one transaction each, so the failure stays that job's own (one account's
/// unreadable row, say) and no job is ever half applied.
/// </summary>
internal sealed class GameStore : IDisposable
{
    /// <summary>
    /// Most jobs one commit carries: four times the server's default connections (an account has
    /// one job queued at most), so a full server's commit takes every job that waits. A commit
    /// logs each page it changed once, and a page holds several accounts, so the more of the
    /// waiting jobs one commit carries, the fewer pages each logs: cut at 512, a commit of 2,000
    /// players' requests took twice as long per job (<c>StoreBatchBenchmark</c>).
    /// </summary>
    public const int MaxBatch = 4096;

    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Log pages (of 4 KiB, so 64 MiB) past which the store checkpoints on its own thread, which
    /// is what lets the log start over: the side checkpointer cannot catch up with a log still
    /// being written. That checkpoint waits for a flush of what was logged since the side
    /// checkpointer's last one, and every request waiting for the store waits with it, so it is
    /// rare and comes as the side checkpointer asks, right after its pass, once the batch at hand
    /// is answered. A lone player's log hardly grows: it starts over whenever the side checkpointer
    /// catches up. Should that checkpointer fall behind, a commit checkpoints by itself at four times as many.
    /// </summary>
    private const int RestartPages = 16000;

    /// <summary>
    /// The page cache, in KiB. An account's rows take about 1.5 KiB, so SQLite's default 2 MiB
    /// holds some 1,300 accounts: past that, each commit reads back from the log the pages the one
    /// before it pushed out, and a commit whose changed pages outgrow the cache logs some of them
    /// twice (at 8,000 players, two fifths more time per job). This holds some 40,000; a small
    /// database never fills it.
    /// </summary>
    private const int CacheKiB = 64 * 1024;

    private readonly SqliteConnection connection_;
    private readonly AccountRepository accounts_;

    // The batch's transaction, run straight on the connection's handle: the data provider's
    // transaction object costs more than a small batch's writes. Immediate, so the batch holds
    // the write lock from its start.
    private readonly PreparedStatement begin_;
    private readonly PreparedStatement commit_;
    private readonly PreparedStatement rollback_;
    private readonly PreparedStatement restart_;
    private readonly WalCheckpointer checkpointer_;
    private readonly WriterLock writerLock_;
    // Rows changed by the connection up to the last batch: a batch that changed none wrote no log.
    private long changes_;
    private volatile bool restartDue_;
    private readonly ConcurrentQueue<IStoreJob> jobs_ = new();
    // 1 while a thread runs a batch; the one that sets it runs, the others leave their jobs queued.
    private int running_;
    private volatile bool disposed_;
    // Batch lists kept for reuse. A batch's waiters are told after the store lets go, so the
    // next batch may be taken while they are: each runner has a list of its own.
    private readonly List<IStoreJob>?[] spareBatches_ = new List<IStoreJob>?[2];

    private GameStore(SqliteConnection connection, string path, IReadOnlyList<ChatEntry> storedChat)
    {
        StoredChat = storedChat;
        connection_ = connection;
        writerLock_ = new WriterLock(connection);
        checkpointer_ = new WalCheckpointer(path, RestartPages, () => restartDue_ = true, () =>
        {
            if (Queue(EmptyStoreJob.Instance))
                RunLater();
        });
        accounts_ = new AccountRepository(connection);
        begin_ = new PreparedStatement(connection, "BEGIN IMMEDIATE");
        commit_ = new PreparedStatement(connection, "COMMIT");
        rollback_ = new PreparedStatement(connection, "ROLLBACK");
        restart_ = new PreparedStatement(connection, "PRAGMA wal_checkpoint(PASSIVE)");
    }

    /// <summary>
    /// Opens or creates the database and brings its schema up to date. The journal is a write-ahead log synchronised at
    /// checkpoints, most of which run beside the store (see <see cref="WalCheckpointer"/>): a
    /// killed process loses no committed transaction; a power cut may lose the last ones but
    /// never leaves one half applied.
    /// </summary>
    public static GameStore Open(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            using (var pragmas = connection.CreateCommand())
            {
                pragmas.CommandText = $"PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000; PRAGMA wal_autocheckpoint = {4 * RestartPages}; PRAGMA cache_size = -{CacheKiB};";
                pragmas.ExecuteNonQuery();
            }
            SchemaMigrations.Run(connection);
            ProbeWrite(connection);
            return new GameStore(connection, path, ChatRepository.LoadAll(connection));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The chat history as it was stored when the database was opened.</summary>
    public IReadOnlyList<ChatEntry> StoredChat { get; }

    /// <summary>
    /// Writes a row and takes it back, so a database that opened read-only (a read-only file
    /// opens without complaint) fails here rather than with every request.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var probe = connection.CreateCommand();
        probe.Transaction = transaction;
        probe.CommandText = "INSERT INTO accounts (key_hash) VALUES (x'')";
        probe.ExecuteNonQuery();
        transaction.Rollback();
    }

    /// <summary>Runs <paramref name="job"/> on the thread pool, never on the caller's thread; the task ends once its changes are committed, or fails with the job or the commit.</summary>
    public Task<T> RunAsync<T>(Func<AccountRepository, T> job)
    {
        var entry = new StoreJob<T>(job);
        if (Queue(entry))
            RunLater();
        return entry.Task;
    }

    /// <summary>
    /// Runs <paramref name="job"/> with no allocation: on the caller's thread when the store is
    /// idle, else in the batch after the one running. The task gives its result once its changes
    /// are committed, or fails with the job or the commit.
    /// </summary>
    public ValueTask<T> RunAsync<T>(ReusableStoreJob<T> job)
    {
        var done = job.Begin();
        if (Queue(job))
            RunIfIdle();
        return done;
    }

    /// <summary>Queues a job; a store that has stopped fails it at once, and false is returned.</summary>
    private bool Queue(IStoreJob job)
    {
        jobs_.Enqueue(job);
        // Read after queueing: either the disposal fails this job, or it is failed here.
        if (!disposed_)
            return true;
        FailQueued();
        return false;
    }

    private void RunLater() => ThreadPool.UnsafeQueueUserWorkItem(static store => store.RunIfIdle(), this, preferLocal: false);

    /// <summary>
    /// Runs the batch at hand unless another thread runs one. Whoever ends a batch looks at the
    /// queue again after letting go, so a job queued meanwhile is never left waiting; what came
    /// meanwhile goes to the thread pool, and the requester whose thread ran the batch is answered.
    /// A committed batch's waiters are told only after letting go: waking hundreds of them is a
    /// tenth of a full batch's time, which the next batch need not wait for.
    /// </summary>
    private void RunIfIdle()
    {
        if (jobs_.IsEmpty || Interlocked.CompareExchange(ref running_, 1, 0) != 0)
            return;
        var batch = RentBatch();
        bool committed;
        try
        {
            TakeBatch(batch);
            committed = RunBatch(batch);
        }
        finally
        {
            Interlocked.Exchange(ref running_, 0);
        }
        if (!jobs_.IsEmpty)
            RunLater();
        if (committed)
            CompleteAll(batch);
        ReturnBatch(batch);
    }

    private List<IStoreJob> RentBatch()
    {
        for (var i = 0; i < spareBatches_.Length; i++)
        {
            if (Interlocked.Exchange(ref spareBatches_[i], null) is { } spare)
                return spare;
        }
        return new List<IStoreJob>(MaxBatch);
    }

    private void ReturnBatch(List<IStoreJob> batch)
    {
        batch.Clear();
        for (var i = 0; i < spareBatches_.Length; i++)
        {
            if (Interlocked.CompareExchange(ref spareBatches_[i], batch, null) is null)
                return;
        }
    }

    private bool TakeBatch(List<IStoreJob> batch)
    {
        batch.Clear();
        while (batch.Count < MaxBatch && jobs_.TryDequeue(out var next))
            batch.Add(next);
        return batch.Count > 0;
    }

    private static void CompleteAll(List<IStoreJob> batch)
    {
        foreach (var job in batch)
            job.Complete();
    }

    private void FailQueued()
    {
        while (jobs_.TryDequeue(out var job))
            job.Fail(new ObjectDisposedException(nameof(GameStore)));
    }

    /// <summary>Waits for the batch running, runs what is queued and closes the database; later jobs fail.</summary>
    public void Dispose()
    {
        if (disposed_)
            return;
        var deadline = Environment.TickCount64 + (long)StopWait.TotalMilliseconds;
        // Taken for good: no batch runs on the closed database.
        while (Interlocked.CompareExchange(ref running_, 1, 0) != 0)
        {
            if (Environment.TickCount64 > deadline)
                return;
            Thread.Sleep(1);
        }
        var batch = RentBatch();
        while (TakeBatch(batch))
        {
            if (RunBatch(batch))
                CompleteAll(batch);
        }
        disposed_ = true;
        FailQueued();
        accounts_.Dispose();
        begin_.Dispose();
        commit_.Dispose();
        rollback_.Dispose();
        restart_.Dispose();
        writerLock_.Dispose();
        checkpointer_.Dispose();
        connection_.Dispose();
    }

    /// <summary>
    /// Commits the batch; true when it committed whole, and its jobs are then the caller's to
    /// complete. A batch that failed has each job completed or failed here.
    /// </summary>
    private bool RunBatch(List<IStoreJob> batch)
    {
        if (TryCommit(batch, out var batchError))
        {
            AfterBatch();
            return true;
        }
        if (batch.Count == 1)
        {
            batch[0].Fail(batchError);
        }
        else
        {
            foreach (var job in batch)
            {
                if (TryCommit([job], out var error))
                    job.Complete();
                else
                    job.Fail(error);
            }
        }
        AfterBatch();
        return false;
    }

    private void AfterBatch()
    {
        var changes = raw.sqlite3_total_changes(connection_.Handle);
        checkpointer_.AfterBatch(writerLock_, wrote: changes != changes_);
        changes_ = changes;
        if (restartDue_)
            RestartLog();
    }

    /// <summary>Checkpoints what the side checkpointer left, so the next commit starts the log over.</summary>
    private void RestartLog()
    {
        restartDue_ = false;
        try
        {
            restart_.Execute();
        }
        catch (SqliteException)
        {
            // Asked again after the side checkpointer's next pass; the commits' own checkpoints
            // bound the log meanwhile.
        }
    }

    /// <summary>Runs the jobs in one transaction and commits it; on any failure nothing of them stays.</summary>
    private bool TryCommit(IReadOnlyList<IStoreJob> jobs, [NotNullWhen(false)] out Exception? error)
    {
        try
        {
            begin_.Execute();
            // Indexed: enumerating the interface would allocate an enumerator per commit.
            for (var i = 0; i < jobs.Count; i++)
                jobs[i].Run(accounts_);
            commit_.Execute();
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = e;
            RollBack();
            return false;
        }
    }

    /// <summary>Undoes the open transaction, if the failure left one: SQLite ends it by itself on some errors.</summary>
    private void RollBack()
    {
        if (!PreparedStatement.InTransaction(connection_))
            return;
        try
        {
            rollback_.Execute();
        }
        catch (SqliteException)
        {
            // The store must go on: with the transaction still open, the next batch
            // fails to begin and its jobs fail with that, rather than waiting forever.
        }
    }
}
