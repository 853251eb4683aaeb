using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage;

/// <summary>
/// Copies the write-ahead log into the database file from a thread and connection of its own,
/// without blocking the writer. The store's connection still checkpoints by itself once the log
/// is long, which is what lets the log start over, but by then nearly everything has been
/// copied and synchronised here, so the store's batch no longer stalls for a long flush while
/// every waiting request waits with it. Durability is unchanged: only the log makes a commit
/// durable, and a checkpoint copies what the log already holds.
/// </summary>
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

    private readonly SqliteConnection connection_;
    private readonly PreparedStatement checkpoint_;
    private readonly int longLog_;
    private readonly Action logIsLong_;
    private readonly AutoResetEvent wake_ = new(false);
    // Ends the rest early, so stopping never waits for it.
    private readonly ManualResetEventSlim stopped_ = new(false, spinCount: 0);
    private readonly Thread thread_;
    private volatile bool stopping_;

    /// <param name="longLog">Log pages from which <paramref name="logIsLong"/> is called after a pass, for the writer to let the log start over.</param>
    public WalCheckpointer(string path, int longLog, Action logIsLong)
    {
        longLog_ = longLog;
        logIsLong_ = logIsLong;
        connection_ = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection_.Open();
        checkpoint_ = new PreparedStatement(connection_, "PRAGMA wal_checkpoint(PASSIVE);");
        thread_ = new Thread(Run) { IsBackground = true, Name = "Tavo.Server checkpoint" };
        thread_.Start();
    }

    /// <summary>Asks for a checkpoint soon; called after every commit, and cheap when one is already due.</summary>
    public void Nudge() => wake_.Set();

    public void Dispose()
    {
        stopping_ = true;
        stopped_.Set();
        wake_.Set();
        if (!thread_.Join(StopWait))
            return;
        checkpoint_.Dispose();
        connection_.Dispose();
        wake_.Dispose();
        stopped_.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            #pragma warning disable RS0030 // the worker sleeps until a commit or the stop sets the handle
            wake_.WaitOne();
            #pragma warning restore RS0030
            if (stopping_)
                return;
            try
            {
                // One row: whether it was blocked, the log's pages, the pages copied. Stepped
                // straight on the handle: a data reader per pass would allocate after every commit.
                if (checkpoint_.ReadNumber(1) >= longLog_)
                    logIsLong_();
            }
            catch (SqliteException)
            {
                // A checkpoint that cannot run now is retried after the next commit, and the
                // store's own checkpoints keep the log bounded meanwhile.
            }
            if (stopped_.Wait(Rest))
                return;
        }
    }
}
