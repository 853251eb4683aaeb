/*
 * Looks from outside at whether a GameStore holds its database file. IsHeld opens a second
 * connection and tries to read without waiting: a refusal as busy means held, a finished read
 * means free. The tests write through the store, which makes it take the file, and poll IsHeld
 * until the expected state shows or Patience runs out. Insert and CountRows run as jobs inside the
 * store, while Open and ReadRows work beside it.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests;

/// <summary>
/// The store holds its database file alone between the side checkpointer's passes, lets go for
/// each pass, and never keeps the file from another connection for long.
/// </summary>
public sealed class StoreFileSharingTests : IDisposable
{
    /// <summary>
    /// An upper limit for the polls and waits, which end as soon as the expected state is seen, so
    /// only a failing test takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-sharing-").FullName;

    private string DatabasePath => Path.Combine(folder_, "state.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder_, recursive: true);
    }

    [Fact]
    public async Task AWritingStoreHoldsTheFileBetweenPassesAndLetsGoOnceIdle()
    {
        using var store = GameStore.Open(DatabasePath);
        // Commits go to a log beside the database first, so the main file grows only when a pass
        // copies that log into it. The length now is the baseline for the check below.
        var copiedBefore = new FileInfo(DatabasePath).Length;
        var deadline = DateTime.UtcNow + Patience;
        var held = false;
        // The store may let go again between a write and the probe, so a single probe proves
        // nothing. Writing and probing repeat until one probe finds the file held.
        while (!held && DateTime.UtcNow < deadline)
        {
            await store.RunAsync(Insert);
            held = IsHeld();
        }
        Assert.True(held, "the writing store never held the file alone");
        // Idle now: the pass due after the rest still runs, and the file is let go for it.
        Assert.True(SpinWait.SpinUntil(() => !IsHeld(), Patience), "the idle store kept the file");
        Assert.True(new FileInfo(DatabasePath).Length > copiedBefore, "no pass copied the log");
        // The store is idle here, so its own count and that of an outside connection must agree on
        // the committed rows.
        Assert.Equal(await store.RunAsync(CountRows), ReadRows());
    }

    [Fact]
    public async Task AStoreGoesOnCommittingWhileAnotherConnectionReadsAndTakesTheFileOnceItCloses()
    {
        using var store = GameStore.Open(DatabasePath);
        await store.RunAsync(Insert);
        Assert.True(SpinWait.SpinUntil(() => !IsHeld(), Patience));
        using (var reader = Open())
        {
            // A deferred transaction takes its snapshot at the first read, not here, so the count
            // below is what fixes the state this reader sees.
            using var transaction = reader.BeginTransaction(deferred: true);
            using var read = reader.CreateCommand();
            read.CommandText = "SELECT count(*) FROM accounts";
            var seen = (long)read.ExecuteScalar()!;
            // Writes across several rests, each of which would take the file but for the reader.
            for (var write = 0; write < 40; write++)
            {
                // A commit that had to wait for the reader would run into this limit, because the
                // reader stays open for the whole loop.
                await store.RunAsync(Insert).WaitAsync(Patience);
                await Task.Delay(10);
            }
            // Forty more rows are committed by now, yet the count is unchanged, which shows that
            // the reader's snapshot stayed open throughout the writes.
            Assert.Equal(seen, (long)read.ExecuteScalar()!);
        }
        var deadline = DateTime.UtcNow + Patience;
        var held = false;
        while (!held && DateTime.UtcNow < deadline)
        {
            await store.RunAsync(Insert);
            held = IsHeld();
        }
        Assert.True(held, "the store never took the file again");
    }

    private static bool Insert(AccountRepository accounts)
    {
        using var insert = accounts.Connection.CreateCommand();
        // Random bytes give each row a key of its own, so repeated inserts do not collide.
        insert.CommandText = "INSERT INTO accounts (key_hash) VALUES (randomblob(32))";
        return insert.ExecuteNonQuery() == 1;
    }

    private static long CountRows(AccountRepository accounts)
    {
        using var count = accounts.Connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM accounts";
        return (long)count.ExecuteScalar()!;
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // linger and could itself keep the store from having the file alone.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Whether another connection is kept from reading the file, found without waiting.</summary>
    private bool IsHeld()
    {
        using var connection = Open();
        // With a zero timeout SQLite reports a lock at once instead of retrying.
        raw.sqlite3_busy_timeout(connection.Handle, 0);
        try
        {
            // A SqliteCommand would keep retrying a busy database until its own command timeout,
            // whatever the busy timeout above says.
            using var read = new PreparedStatement(connection, "SELECT count(*) FROM accounts");
            read.Execute();
            // Only a busy error counts as held. Other SQLite errors pass the filter below and fail
            // the test.
            return false;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_BUSY)
        {
            return true;
        }
    }

    private long ReadRows()
    {
        using var connection = Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM accounts";
        return (long)count.ExecuteScalar()!;
    }
}
