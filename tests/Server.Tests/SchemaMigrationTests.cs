/*
 * Exercises SchemaMigrations on real SQLite files, first through a whole server start and then
 * with small hand-made steps. The first test writes an account in the unversioned layout, starts a
 * server on that file, logs in over the wire and reopens the database to read its version. The
 * other two call Run directly to pin down order, rollback and refusal. The files live in a
 * temporary folder that Dispose removes, so connections must be closed by then.
 */
using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Storage;
using Tavo.Server.Storage.Migrations;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>The database carries a schema version; start-up runs the later steps in order and keeps every account.</summary>
public sealed class SchemaMigrationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share a folder or a
    /// database.
    /// </summary>
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-schema-").FullName;

    public void Dispose() => Directory.Delete(folder_, recursive: true);

    private static SqliteConnection Open(string path)
    {
        // Without pooling, disposing a connection really closes the file. A pooled one would keep
        // its handle, and on Windows the folder could then not be deleted.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command without its transaction while one is
        // pending on the connection.
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Count(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM {table}";
        // SQLite integers arrive boxed as long, so unboxing to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public async Task ADatabaseMadeBeforeSchemaVersionsKeepsItsAccountsAndComesUpToDate()
    {
        var path = Path.Combine(folder_, "old.db");
        using (var old = Open(path))
        {
            // The layout the server kept before versions existed, with one account in it.
            using var transaction = old.BeginTransaction();
            // Creates the base table without recording a version, which is why the version still
            // reads 0 after the commit.
            AccountsTable.Create(old, transaction);
            var inventory = new Inventory();
            inventory.Set((uint)STACKABLE.GOLD, 77);
            var stackables = new byte[InventoryCodec.Size(inventory)];
            InventoryCodec.Encode(inventory, stackables);
            using var insert = old.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO accounts (key_hash, nickname, level, current_stage, max_stage, last_seq_no, last_answer, stackables)
                VALUES ($key, 'Old', 3, 2, 4, 5, $answer, $stackables)
                """;
            // The row is keyed by the digest of the account key, so logging in with the same key
            // below must find this row and not create another.
            insert.Parameters.AddWithValue("$key", AccountKey.Digest("OLD_0001"));
            insert.Parameters.AddWithValue("$answer", new byte[] { 1, 2, 3 });
            insert.Parameters.AddWithValue("$stackables", stackables);
            insert.ExecuteNonQuery();
            transaction.Commit();
            Assert.Equal(0, SchemaMigrations.Version(old));
        }

        // Port 0 lets the system choose a free port, which is then read from server.Port. The
        // braces matter too: the server is disposed before the file is opened again to check it.
        using (var server = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = path, Rules = TestServer.Rules, Log = _ => { } }))
        {
            using var client = await Testing.WireClient.ConnectAsync(server.Port);
            var player = await client.LoginAsync("OLD_0001");
            Assert.Equal(("Old", 3u, (ushort)4, 5u), (player.NickName, player.Character!.Value.Lv, player.MaxStage, player.LastSeqNo));
            Assert.Equal(77, player.Inventory()[(uint)STACKABLE.GOLD]);
            // The holdings step gives an account of that time what a new one starts with.
            Assert.Equal((1000u, 1000u, (ushort)1, 5), (player.EquipSwordIndex, player.InvenEquip(0)!.Value.I, player.GearGachaLevel, player.PetFormationListLength));
            // The account had no secret: it took the first one, and another device is now refused.
            using (var other = await Testing.WireClient.ConnectAsync(server.Port))
            {
                await other.SendLoginAsync("OLD_0001", "another device's secret, as long as the first");
                Assert.Equal("this account belongs to another device", (await other.ReceiveAnswerAsync()).Error().ErrMsg);
            }
            // The old answer's request type was never kept: its number is refused rather than replayed.
            Assert.Equal((uint)SVR_ERR_CODE.INVALID_REQ_PARAM, (await client.RequestAsync(UReq.StageBeginReq, 5, StageBegin(1))).Error().ErrorCode);
            // The refused number 5 must not block the account: the next number, 6, is answered
            // normally.
            Assert.Equal(UAns.StageBeginAns, (await client.RequestAsync(UReq.StageBeginReq, 6, StageBegin(1))).Tag);
        }

        using var upgraded = Open(path);
        Assert.Equal(SchemaMigrations.Latest, SchemaMigrations.Version(upgraded));
        // Still one account, so the login used the old row instead of adding a new one.
        Assert.Equal(1, Count(upgraded, "accounts"));
    }

    [Fact]
    public void StepsRunOnceInOrderAndAFailingStepLeavesNothingBehind()
    {
        using var connection = Open(Path.Combine(folder_, "steps.db"));
        var ran = new List<int>();
        // The third step reads this variable when it runs, so the same steps can fail once and
        // succeed later.
        var fail = true;
        Migration[] steps =
        [
            new(1, "table", (c, t) => { ran.Add(1); Execute(c, t, "CREATE TABLE t (v INTEGER)"); }),
            new(2, "row", (c, t) => { ran.Add(2); Execute(c, t, "INSERT INTO t VALUES (2)"); }),
            new(3, "breaks", (c, t) =>
            {
                // Noted before the work and outside the database, so the list keeps attempts whose
                // changes were rolled back.
                ran.Add(3);
                Execute(c, t, "INSERT INTO t VALUES (3)");
                if (fail)
                    throw new InvalidOperationException("step 3 broke");
            }),
        ];

        Assert.Throws<InvalidOperationException>(() => SchemaMigrations.Run(connection, steps));
        // Steps are committed one by one: 1 and 2 stay, while the row step 3 had already inserted
        // is gone, leaving version 2 and one row.
        Assert.Equal((2, 1L), (SchemaMigrations.Version(connection), Count(connection, "t")));

        fail = false;
        // Run returns the version it found, not the one it reached: 2 here, although step 3 now
        // succeeds. The next call finds 3 and runs nothing, so the list holds 3 just twice, once
        // for the failure and once for the success.
        Assert.Equal(2, SchemaMigrations.Run(connection, steps));
        Assert.Equal(3, SchemaMigrations.Run(connection, steps));
        Assert.Equal([1, 2, 3, 3], ran);
        Assert.Equal((3, 2L), (SchemaMigrations.Version(connection), Count(connection, "t")));
    }

    [Fact]
    public void StepsOutOfOrderOrADatabaseNewerThanTheServerAreRefused()
    {
        using var connection = Open(Path.Combine(folder_, "refused.db"));
        Migration Step(int version) => new(version, "step " + version, (_, _) => { });
        Assert.Throws<InvalidOperationException>(() => SchemaMigrations.Run(connection, [Step(1), Step(3)]));
        // The gap between 1 and 3 is found before anything runs, so even the valid first step is
        // not applied.
        Assert.Equal(0, SchemaMigrations.Version(connection));

        SchemaMigrations.Run(connection, [Step(1), Step(2)]);
        // The database is at 2 while the list ends at 1, as when an older server opens a newer
        // file. The message must name the version found.
        var error = Assert.Throws<InvalidOperationException>(() => SchemaMigrations.Run(connection, [Step(1)]));
        Assert.Contains("schema version 2", error.Message);
    }
}
