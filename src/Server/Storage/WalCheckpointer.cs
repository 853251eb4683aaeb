using System.Text;
using SQLitePCL;

namespace Tavo.Server.Storage;

/// <summary>
/// Copies the write-ahead log into the database file from a thread and connection of its own,
/// without blocking the writer. The store's connection still checkpoints by itself once the log
/// is long, which is what lets the log start over, but by then nearly everything has been
/// copied and synchronised here, so the store's batch no longer stalls for a long flush while
/// every waiting request waits with it. Durability is unchanged: only the log makes a commit
/// durable, and a checkpoint copies what the log already holds.
/// </summary>
/// <remarks>
/// Between passes the writer holds the file alone (<see cref="WriterLock"/>), so the pass's
/// connection is opened only once the writer has let go, after its batch, and closed before
/// the writer may take the file again. A pass that is due while the store is idle asks the
/// store for an empty batch, so an idle store never keeps the file from other connections for
/// longer than a rest.
/// </remarks>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>
    /// Rest after each checkpoint: a busy store is checkpointed some ten times a second, each two
    /// flushes to disk, rather than after nearly every commit. A pass copies each page changed
    /// since the last once, however often it changed, so a longer rest copies no more pages under
    /// load and spares a lone player's commits most of the flushes; under heavy load the log grows
    /// a few tens of MiB in between, under the length at which the writer lets it start over.
    /// </summary>
    private static readonly TimeSpan Rest = TimeSpan.FromMilliseconds(100);

    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    // The pass's turn, moved by the writer (to Passing) and by this thread (to the others).
    private const int Resting = 0;
    // Rest over with log written since the last pass: the writer lets go after its next batch.
    private const int Due = 1;
    // Rest over and nothing written since: the writer lets go after its next batch that writes.
    private const int Idle = 2;
    // The writer has let go; the pass runs.
    private const int Passing = 3;

    // The database's path and the pass's statement as SQLite takes them, encoded once.
    private static readonly byte[] Checkpoint = "PRAGMA wal_checkpoint(PASSIVE)\0"u8.ToArray();
    private readonly byte[] path_;
    private readonly int longLog_;
    private readonly Action logIsLong_;
    private readonly Action wantBatch_;
    private readonly AutoResetEvent wake_ = new(false);
    // Ends the rest early, so stopping never waits for it.
    private readonly ManualResetEventSlim stopped_ = new(false, spinCount: 0);
    private readonly Thread thread_;
    private volatile bool stopping_;
    private int state_ = Idle;
    // 1 once a batch wrote since the last pass began.
    private int written_;
    // The writer's: whether it tried to take the file in this rest. Another connection reading
    // the file makes it fail, and one try a rest is enough.
    private bool tried_;

    /// <param name="longLog">Log pages from which <paramref name="logIsLong"/> is called after a pass, for the writer to let the log start over.</param>
    /// <param name="wantBatch">Asks the store for a batch soon, even an empty one, so the writer lets go of the file for a pass that is due.</param>
    public WalCheckpointer(string path, int longLog, Action logIsLong, Action wantBatch)
    {
        longLog_ = longLog;
        logIsLong_ = logIsLong;
        wantBatch_ = wantBatch;
        path_ = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        thread_ = new Thread(Run) { IsBackground = true, Name = "Tavo.Server checkpoint" };
        thread_.Start();
    }

    /// <summary>
    /// Called by the writer after each batch, <paramref name="wrote"/> when it changed rows: it
    /// lets go of the file when a pass is due, and takes it again once the pass is over.
    /// </summary>
    public void AfterBatch(WriterLock writer, bool wrote)
    {
        if (wrote)
            Interlocked.Exchange(ref written_, 1);
        while (Volatile.Read(ref state_) is var state)
        {
            if (state == Resting)
            {
                if (wrote && !tried_)
                {
                    tried_ = true;
                    writer.TryTake();
                }
                return;
            }
            if (state == Passing || (state == Idle && !wrote))
                return;
            if (Interlocked.CompareExchange(ref state_, Passing, state) == state)
            {
                tried_ = false;
                writer.Release();
                wake_.Set();
                return;
            }
        }
    }

    public void Dispose()
    {
        stopping_ = true;
        stopped_.Set();
        wake_.Set();
        if (!thread_.Join(StopWait))
            return;
        wake_.Dispose();
        stopped_.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            #pragma warning disable RS0030 // the worker sleeps until the writer lets go of the file or the stop sets the handle
            wake_.WaitOne();
            #pragma warning restore RS0030
            if (stopping_)
                return;
            if (Volatile.Read(ref state_) != Passing)
                continue;
            Interlocked.Exchange(ref written_, 0);
            Pass();
            Volatile.Write(ref state_, Resting);
            if (stopped_.Wait(Rest))
                return;
            // Read after leaving the rest: a batch that wrote and still saw it resting took the
            // file, and is seen here, so the file is let go again.
            Interlocked.Exchange(ref state_, Idle);
            if (Volatile.Read(ref written_) == 1 && Interlocked.CompareExchange(ref state_, Due, Idle) == Idle)
                wantBatch_();
        }
    }

    /// <summary>
    /// One checkpoint on a connection opened for it and closed before the writer may hold the file
    /// again, straight on SQLite's handles: a pass follows nearly every commit of a lone player, so
    /// it allocates no more than the two handles.
    /// </summary>
    private void Pass()
    {
        sqlite3? connection = null;
        sqlite3_stmt? checkpoint = null;
        try
        {
            // A checkpoint that cannot run now is retried after a later batch, and the store's own
            // checkpoints keep the log bounded meanwhile.
            if (raw.sqlite3_open_v2(utf8z.FromSpan(path_), out connection, raw.SQLITE_OPEN_READWRITE, utf8z.FromSpan([])) != raw.SQLITE_OK
                || raw.sqlite3_prepare_v2(connection, utf8z.FromSpan(Checkpoint), out checkpoint) != raw.SQLITE_OK)
                return;
            // One row: whether it was blocked, the log's pages, the pages copied.
            if (raw.sqlite3_step(checkpoint) == raw.SQLITE_ROW && raw.sqlite3_column_int64(checkpoint, 1) >= longLog_)
                logIsLong_();
        }
        finally
        {
            checkpoint?.Dispose();
            connection?.Dispose();
        }
    }
}
