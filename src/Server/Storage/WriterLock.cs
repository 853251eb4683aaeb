using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavo.Server.Storage;

/// <summary>
/// Whether the store's connection holds the database file alone. Held, a commit takes and drops
/// none of the log's shared-memory locks (six system calls, about a third of a one-job commit's
/// processor time); but then no other connection may even read the file, so the side
/// checkpointer has the writer let go for each of its passes (see <see cref="WalCheckpointer"/>).
/// Used on the store's thread only.
/// </summary>
internal sealed class WriterLock : IDisposable
{
    private readonly sqlite3 database_;
    private readonly int busyMilliseconds_;
    private readonly PreparedStatement exclusive_;
    private readonly PreparedStatement normal_;
    private readonly PreparedStatement begin_;
    private readonly PreparedStatement commit_;

    public WriterLock(SqliteConnection connection)
    {
        database_ = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        // Put back after a take, which must not wait.
        using (var busy = connection.CreateCommand())
        {
            busy.CommandText = "PRAGMA busy_timeout";
            busyMilliseconds_ = Convert.ToInt32(busy.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        exclusive_ = new PreparedStatement(connection, "PRAGMA locking_mode = EXCLUSIVE");
        normal_ = new PreparedStatement(connection, "PRAGMA locking_mode = NORMAL");
        begin_ = new PreparedStatement(connection, "BEGIN IMMEDIATE");
        commit_ = new PreparedStatement(connection, "COMMIT");
    }

    public bool Held { get; private set; }

    /// <summary>
    /// Takes the file alone now, without waiting: another connection reading it (a person's tool,
    /// say) keeps the store sharing it, as it would wait for the store's next release otherwise,
    /// and the store's next commit would wait for it.
    /// </summary>
    public bool TryTake()
    {
        if (Held)
            return true;
        exclusive_.Execute();
        raw.sqlite3_busy_timeout(database_, 0);
        try
        {
            // An empty write transaction: in this mode it takes the lock, and the commit keeps it.
            begin_.Execute();
            commit_.Execute();
            Held = true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            normal_.Execute();
        }
        finally
        {
            raw.sqlite3_busy_timeout(database_, busyMilliseconds_);
        }
        return Held;
    }

    /// <summary>Lets go of the file at once, so other connections may open it.</summary>
    public void Release()
    {
        if (!Held)
            return;
        normal_.Execute();
        // The mode is left at the end of the next transaction.
        begin_.Execute();
        commit_.Execute();
        Held = false;
    }

    public void Dispose()
    {
        exclusive_.Dispose();
        normal_.Dispose();
        begin_.Dispose();
        commit_.Dispose();
    }
}
