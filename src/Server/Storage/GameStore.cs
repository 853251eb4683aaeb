using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage;

/// <summary>
/// The SQLite database of the game state, owned by one thread: every job runs there, one after
/// another, so writes never contend and each request's transaction stands alone. Sessions hand
/// jobs over and await their results.
/// </summary>
internal sealed class GameStore : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly SqliteConnection connection_;
    private readonly BlockingCollection<Action> jobs_ = [];
    private readonly Thread thread_;

    private GameStore(SqliteConnection connection)
    {
        connection_ = connection;
        Accounts = new AccountRepository(connection);
        thread_ = new Thread(Run) { IsBackground = true, Name = "Tavo.Server store" };
        thread_.Start();
    }

    /// <summary>Only for jobs, which run on the store thread.</summary>
    private AccountRepository Accounts { get; }

    /// <summary>
    /// Opens or creates the database. The journal is a write-ahead log synchronised at
    /// checkpoints: a killed process loses no committed transaction; a power cut may lose
    /// the last ones but never leaves one half applied.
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
                pragmas.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000;";
                pragmas.ExecuteNonQuery();
            }
            AccountRepository.CreateSchema(connection);
            return new GameStore(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Runs <paramref name="job"/> on the store thread; its failure fails the task.</summary>
    public Task<T> RunAsync<T>(Func<AccountRepository, T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            jobs_.Add(() =>
            {
                try
                {
                    done.SetResult(job(Accounts));
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
        }
        catch (InvalidOperationException)
        {
            done.SetException(new ObjectDisposedException(nameof(GameStore)));
        }
        return done.Task;
    }

    public void Dispose()
    {
        jobs_.CompleteAdding();
        if (thread_.Join(StopWait))
            connection_.Dispose();
        jobs_.Dispose();
    }

    private void Run()
    {
        foreach (var job in jobs_.GetConsumingEnumerable())
            job();
    }
}
