using System.Diagnostics.CodeAnalysis;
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
/// Between passes a writing store holds the file alone (<see cref="WriterLock"/>), which it may
/// only while this connection is closed: the writer lets go after its batch when a pass is due,
/// and the pass's connection closes after a pass the store wrote through or came due writing, so
/// that it can take the file again for the rest. A store that wrote nothing meanwhile (a lone player's
/// requests seconds apart) keeps sharing the file, and the connection stays open for the next
/// pass. A pass that is due while the store is idle asks the store for an empty batch, so an idle
/// store never keeps the file from other connections for longer than a rest.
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

    // The database's path, and a read that opens its log without reading its schema, as SQLite takes them.
    private static readonly byte[] OpenLog = "PRAGMA user_version\0"u8.ToArray();
    private readonly byte[] path_;
    // The pass's connection, this thread's; while it is open the writer must not hold the file.
    private sqlite3? connection_;
    private volatile bool connectionOpen_;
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
                if (wrote && !tried_ && !connectionOpen_)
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
        // Whether the pass came due with the store writing through the rest before it: the
        // connection then closes after it, for the store to hold the file through the next rest.
        var busy = false;
        try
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
                if (busy || Volatile.Read(ref written_) == 1)
                    Close();
                Volatile.Write(ref state_, Resting);
                if (stopped_.Wait(Rest))
                    return;
                // Read after leaving the rest: a batch that wrote and still saw it resting took the
                // file, and is seen here, so the file is let go again.
                Interlocked.Exchange(ref state_, Idle);
                busy = Volatile.Read(ref written_) == 1;
                if (busy && Interlocked.CompareExchange(ref state_, Due, Idle) == Idle)
                    wantBatch_();
            }
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// One checkpoint, straight on SQLite's handle: a pass follows nearly every commit of a lone
    /// player, so it allocates nothing but the connection when it opens one.
    /// </summary>
    private void Pass()
    {
        // A checkpoint that cannot run now is retried after a later batch, and the store's own
        // checkpoints keep the log bounded meanwhile.
        if (connection_ is null && !TryOpen())
            return;
        if (raw.sqlite3_wal_checkpoint_v2(connection_, null, raw.SQLITE_CHECKPOINT_PASSIVE, out var logPages, out _) == raw.SQLITE_OK
            && logPages >= longLog_)
            logIsLong_();
    }

    [MemberNotNullWhen(true, nameof(connection_))]
    private bool TryOpen()
    {
        connectionOpen_ = true;
        sqlite3_stmt? read = null;
        try
        {
            if (raw.sqlite3_open_v2(utf8z.FromSpan(path_), out connection_, raw.SQLITE_OPEN_READWRITE, utf8z.FromSpan([])) == raw.SQLITE_OK
                && raw.sqlite3_prepare_v2(connection_, utf8z.FromSpan(OpenLog), out read) == raw.SQLITE_OK
                && raw.sqlite3_step(read) == raw.SQLITE_ROW)
                return true;
        }
        finally
        {
            read?.Dispose();
        }
        Close();
        return false;
    }

    private void Close()
    {
        connection_?.Dispose();
        connection_ = null;
        connectionOpen_ = false;
    }
}
