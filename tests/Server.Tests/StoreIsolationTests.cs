/*
 * Checks that a failing job or a damaged account harms only itself when its work shares a commit
 * with others. Two tests work on a GameStore directly: they block its thread with a waiting job,
 * queue several jobs behind it and release them together, so that one failure falls in the middle
 * of a batch. The third plays whole clients against a TestServer while one connection keeps asking
 * for a damaged account. Corrupt makes a row unreadable from a connection outside the store, and
 * SetLevel is the small write whose survival or undoing is read back afterwards.
 */
using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Storage;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>An account whose row cannot be read fails alone: the accounts sharing its commit are stored and answered.</summary>
public sealed class StoreIsolationTests : IDisposable
{
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-isolation-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder_, recursive: true);
    }

    [Fact]
    public async Task AnUnreadableRowFailsOnlyItsOwnJobOfTheBatch()
    {
        var path = Path.Combine(folder_, "state.db");
        using var store = GameStore.Open(path);
        var ids = new uint[3];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = await store.RunAsync(accounts => accounts.Create(AccountKey.Digest($"ISOL_{i}"), secretHash: null, id => StarterPlayer.Create(TestServer.Rules, id, 1_800_000_000)).AccountInfoId);
        // The middle account is damaged after creation, so its neighbours in the batch stand both
        // before and after it.
        Corrupt(path, $"account_info_id = {ids[1]}");

        // The store's thread is held while the three jobs queue, so they run as one batch.
        using var hold = new ManualResetEventSlim();
        var held = store.RunAsync(_ => hold.Wait(TimeSpan.FromSeconds(5)));
        var healthy = store.RunAsync(accounts => accounts.Load(ids[0]));
        var broken = store.RunAsync(accounts => accounts.Load(ids[1]));
        var saved = store.RunAsync(accounts =>
        {
            var player = accounts.Load(ids[2])!;
            player.Level = 7;
            accounts.Save(player);
            return true;
        });
        hold.Set();

        // The wait yields true only when Set ended it, and false when the five seconds ran out.
        Assert.True(await held);
        Assert.Equal(ids[0], (await healthy)!.AccountInfoId);
        await Assert.ThrowsAsync<InvalidDataException>(() => broken);
        Assert.True(await saved);
        // Read again in a later job, to show that the save was committed and not merely run.
        Assert.Equal(7u, (await store.RunAsync(accounts => accounts.Load(ids[2])))!.Level);
    }

    /// <summary>
    /// A job that fails after writing leaves nothing of its writes, in its batch and run again
    /// alone, whether the database refuses one statement, ends the transaction itself, or the job
    /// throws; the jobs beside it are committed, and the store commits on after it.
    /// </summary>
    [Theory]
    [InlineData("ABORT")]
    [InlineData("ROLLBACK")]
    [InlineData(null)]
    public async Task AJobThatFailsAfterWritingLeavesNoneOfItsWrites(string? refusal)
    {
        using var store = GameStore.Open(Path.Combine(folder_, "state.db"));
        var ids = new uint[4];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = await store.RunAsync(accounts => accounts.Create(AccountKey.Digest($"UNDO_{i}"), secretHash: null, id => StarterPlayer.Create(TestServer.Rules, id, 1_800_000_000)).AccountInfoId);
        // The failing job writes to this account first, so the level it has now is what must be
        // left at the end.
        var starting = (await store.RunAsync(accounts => accounts.Load(ids[1])))!.Level;
        // The fourth account exists only to have its update refused. The levels of the first three
        // are compared at the end.
        var guarded = ids[3];
        if (refusal is not null)
        {
            await store.RunAsync(accounts =>
            {
                using var refuse = accounts.Connection.CreateCommand();
                // A temporary trigger belongs to the connection that made it, so it is created in
                // a store job to catch the store's own writes. RAISE(ABORT) undoes just the
                // refused statement and leaves the transaction open, while RAISE(ROLLBACK) ends
                // the whole transaction, taking with it the writes of jobs that ran earlier in the
                // batch.
                refuse.CommandText = $"CREATE TEMP TRIGGER refuse_save BEFORE UPDATE ON accounts WHEN old.account_info_id = {guarded} "
                    + $"BEGIN SELECT RAISE({refusal}, 'the row is held by the test'); END";
                return refuse.ExecuteNonQuery();
            });
        }
        bool WriteThenFail(AccountRepository accounts, uint level)
        {
            // This write succeeds, so there is something to undo when the job fails right after
            // it.
            SetLevel(accounts, ids[1], level);
            if (refusal is null)
                throw new InvalidOperationException("the job breaks after writing");
            // With a trigger in place the update made here is refused, so the return below is not
            // reached.
            SetLevel(accounts, guarded, level);
            return true;
        }

        // The store's thread is held while the jobs queue, so they run as one batch.
        using var hold = new ManualResetEventSlim();
        var held = store.RunAsync(_ => hold.Wait(TimeSpan.FromSeconds(5)));
        var before = store.RunAsync(accounts => SetLevel(accounts, ids[0], 3));
        // Queued between two good jobs, so the failure has writes of others on both sides. It
        // writes level 5 here and 9 when run alone below, so a leaked level tells which run left
        // it.
        var failing = store.RunAsync(accounts => WriteThenFail(accounts, 5));
        var after = store.RunAsync(accounts => SetLevel(accounts, ids[2], 7));
        hold.Set();
        Assert.True(await held);
        Assert.True(await before);
        // The exception type differs by case: the job's own InvalidOperationException without a
        // trigger, the database's refusal with one.
        await Assert.ThrowsAnyAsync<Exception>(() => failing);
        Assert.True(await after);
        // Alone in its batch.
        await Assert.ThrowsAnyAsync<Exception>(() => store.RunAsync(accounts => WriteThenFail(accounts, 9)));

        // A further commit shows that the failures left no broken transaction behind.
        Assert.True(await store.RunAsync(accounts => SetLevel(accounts, ids[0], 4)));
        uint[] levels = [.. await Task.WhenAll(ids[..3].Select(id => store.RunAsync(accounts => accounts.Load(id)!.Level)))];
        // Task.WhenAll keeps the order of ids. The first account has 4 from the last write, the
        // second its starting level since 5 and 9 were both undone, and the third 7 from the job
        // queued after the failing one.
        Assert.Equal([4u, starting, 7u], levels);
    }

    private static bool SetLevel(AccountRepository accounts, uint id, uint level)
    {
        var player = accounts.Load(id)!;
        player.Level = level;
        accounts.Save(player);
        return true;
    }

    [Fact]
    public async Task HealthyAccountsPlayOnBesideACorruptOne()
    {
        using var server = TestServer.Start();
        const int healthy = 16, rounds = 10;
        var names = Enumerable.Range(0, healthy).Select(n => $"FINE_{n:0000}").ToArray();
        using (var setup = await server.ConnectAsync())
        {
            // Signing in creates the accounts, the one to be damaged included, so its row exists
            // when Corrupt looks for it.
            foreach (var name in names.Append("ROTN_0001"))
                await setup.LoginAsync(name);
        }
        // The damage is done while no server runs, so the new server has to read the broken row
        // from the file.
        server.Server.Dispose();
        Corrupt(server.DatabasePath, "key_hash = $key", AccountKey.Digest("ROTN_0001"));
        server.Restart();

        using var rotten = await server.ConnectAsync();
        var clients = await Task.WhenAll(names.Select(_ => server.ConnectAsync()));
        try
        {
            var refusals = 0;
            var players = Task.WhenAll(clients.Select(async (client, n) =>
            {
                await client.LoginAsync(names[n]);
                // Each account numbers its requests from 1, two per round, so ten rounds end at
                // 20.
                uint seq = 0;
                for (var round = 0; round < rounds; round++)
                {
                    Assert.Equal(UAns.StageBeginAns, (await client.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(1))).Tag);
                    Assert.Equal(UAns.StageEndAns, (await client.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1))).Tag);
                }
            }));
            // The damaged account is asked for as long as anyone plays, so its failures fall among
            // the healthy commits. The loop also ends if players fail, and the await after it then
            // throws their error.
            while (!players.IsCompleted)
            {
                await rotten.SendLoginAsync("ROTN_0001");
                // The refusal leaves the connection open, since the same one is used for the next
                // attempt.
                Assert.Equal(ServerError.InvalidRequest, (await rotten.ReceiveAsync()).Error().ErrorCode);
                refusals++;
            }
            await players;
            // Guards against the players finishing before a single refusal was seen, which would
            // prove nothing.
            Assert.True(refusals > 0);
            Assert.True(await server.WaitForLogAsync("LoginReq #0 not stored"));
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    /// <summary>Cuts the inventory column of the rows matching <paramref name="where"/> to a length no inventory has.</summary>
    private static void Corrupt(string path, string where, byte[]? key = null)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // One byte cannot hold a whole number of inventory entries, which take twelve bytes each,
        // so decoding the column throws InvalidDataException.
        command.CommandText = $"UPDATE accounts SET stackables = x'00' WHERE {where}";
        if (key is not null)
            command.Parameters.AddWithValue("$key", key);
        // If no row matched, nothing would be damaged and the tests would not check what they
        // claim.
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
