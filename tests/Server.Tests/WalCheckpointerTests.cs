using Microsoft.Data.Sqlite;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests;

/// <summary>The side checkpointer copies the log into the database and tells the writer once the log it copied is long.</summary>
public sealed class WalCheckpointerTests : IDisposable
{
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-wal-").FullName;

    private string DatabasePath => Path.Combine(folder_, "state.db");

    public void Dispose() => Directory.Delete(folder_, recursive: true);

    [Theory]
    [InlineData(50, true)]
    [InlineData(1000, false)]
    public void ALogOfAtLeastTheGivenPagesIsReportedAfterThePass(int longLog, bool reported)
    {
        using var writer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        writer.Open();
        using (var write = writer.CreateCommand())
        {
            // About a hundred pages in the log, none copied yet.
            write.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; CREATE TABLE filler (bytes BLOB); INSERT INTO filler VALUES (randomblob(400000));";
            write.ExecuteNonQuery();
        }
        var databaseBefore = new FileInfo(DatabasePath).Length;
        using var told = new ManualResetEventSlim();
        using var writerLock = new WriterLock(writer);
        using (var checkpointer = new WalCheckpointer(DatabasePath, longLog, told.Set, () => { }))
        {
            checkpointer.AfterBatch(writerLock, wrote: true);
            // The pass has run once the database file holds the pages copied.
            Assert.True(SpinWait.SpinUntil(() => new FileInfo(DatabasePath).Length > databaseBefore, TimeSpan.FromSeconds(5)));
            Assert.Equal(reported, told.Wait(TimeSpan.FromMilliseconds(reported ? 5000 : 200)));
        }
    }
}
