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
    /// and the store's next commit would wait for it. Never throws for SQLite: the batch before
    /// it is committed, and its waiters are yet to be told.
    /// </summary>
    public bool TryTake()
    {
        if (Held)
            return true;
        raw.sqlite3_busy_timeout(database_, 0);
        try
        {
            exclusive_.Execute();
            // An empty write transaction: in this mode it takes the lock, and the commit keeps it.
            begin_.Execute();
            commit_.Execute();
            Held = true;
        }
        catch (SqliteException)
        {
            // Busy, or any other failure: the store shares the file, as it did before the try.
            EndTransaction();
            try
            {
                normal_.Execute();
            }
            catch (SqliteException)
            {
                // A connection that cannot even change its mode fails the next batch by itself.
            }
        }
        finally
        {
            raw.sqlite3_busy_timeout(database_, busyMilliseconds_);
        }
        return Held;
    }

    /// <summary>Lets go of the file at once, so other connections may open it. Never throws for SQLite, as <see cref="TryTake"/>.</summary>
    public void Release()
    {
        if (!Held)
            return;
        Held = false;
        try
        {
            normal_.Execute();
            // The mode is left at the end of the next transaction.
            begin_.Execute();
            commit_.Execute();
        }
        catch (SqliteException)
        {
            // Then the lock goes with the next batch's commit; a pass meanwhile finds the file
            // busy and is skipped.
            EndTransaction();
        }
    }

    private void EndTransaction()
    {
        if (raw.sqlite3_get_autocommit(database_) == 0)
            raw.sqlite3_exec(database_, "ROLLBACK");
    }

    public void Dispose()
    {
        exclusive_.Dispose();
        normal_.Dispose();
        begin_.Dispose();
        commit_.Dispose();
    }
}
