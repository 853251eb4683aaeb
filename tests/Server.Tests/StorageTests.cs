using System.Buffers.Binary;
using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Storage;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>What is stored comes back as it was, and one account's requests never step on each other.</summary>
public sealed class StorageTests
{
    public static TheoryData<(uint Item, long Count)[]> Inventories => new()
    {
        Array.Empty<(uint, long)>(),
        new[] { (1u, 51L), (10u, 40L) },
        new[] { (uint.MaxValue, long.MaxValue), (0u, -5L), (300u, 1L) },
        new[] { (9u, 9L), (7u, 7L), (8u, 8L), (1u, 1L), (12u, 12L), (2u, 2L) },
    };

    [Theory]
    [MemberData(nameof(Inventories))]
    public void InventoryColumnRoundTrips((uint Item, long Count)[] items)
    {
        var inventory = new Inventory();
        foreach (var (item, count) in items)
            inventory.Set(item, count);
        var bytes = new byte[InventoryCodec.Size(inventory)];
        InventoryCodec.Encode(inventory, bytes);
        var restored = new Inventory();
        InventoryCodec.Decode(bytes, restored);
        Assert.Equal(inventory.Counts.OrderBy(p => p.Key), restored.Counts.OrderBy(p => p.Key));
        // Entries are stored in ascending item order, whatever order the items were set in.
        var stored = Enumerable.Range(0, items.Length).Select(i => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 12))).ToArray();
        Assert.Equal(stored.Order(), stored);
    }

    /// <summary>
    /// Columns encoded ahead of the write, into arrays kept from the last one, store what the
    /// player holds then: a longer inventory and reply after shorter ones, shorter ones after, and no reply.
    /// </summary>
    [Fact]
    public async Task ColumnsEncodedAheadStoreThePlayerAsItWas()
    {
        var folder = Directory.CreateTempSubdirectory("tavo-columns-").FullName;
        try
        {
            using (var store = GameStore.Open(Path.Combine(folder, "state.db")))
            {
                var id = await store.RunAsync(accounts => accounts.Create(AccountKey.Digest("COLS_0001"), secretHash: null, id => StarterPlayer.Create(TestServer.Rules, id, 1_800_000_000)).AccountInfoId);
                var player = (await store.RunAsync(accounts => accounts.Load(id)))!;
                var columns = new AccountColumns();
                byte[][]?[] replies = [[[1, 2, 3]], [new byte[700], [4], new byte[90]], [[5]], null];
                for (var round = 0; round < replies.Length; round++)
                {
                    player.Inventory.Set((uint)(100 + round * 50), round + 1);
                    if (round == 2)
                        player.Inventory.Set(100, 0);
                    player.LastReply = replies[round];
                    columns.Of(player);
                    // Changed after encoding: what is stored is what the columns were made from.
                    var expected = player.Inventory.Counts.ToDictionary();
                    player.Inventory.Set(1, 999);
                    await store.RunAsync(accounts =>
                    {
                        accounts.Save(player, columns);
                        return true;
                    });
                    player.Inventory.Set(1, 0);
                    var stored = (await store.RunAsync(accounts => accounts.Load(id)))!;
                    Assert.Equal(expected.OrderBy(p => p.Key), stored.Inventory.Counts.OrderBy(p => p.Key));
                    Assert.Equal(replies[round], stored.LastReply);
                }
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CorruptInventoryColumnIsRefused() =>
        Assert.Throws<InvalidDataException>(() => InventoryCodec.Decode(new byte[13], new Inventory()));

    [Theory]
    [InlineData(0L, 5L, 5L)]
    [InlineData(long.MaxValue - 1, 5L, long.MaxValue)]
    [InlineData(7L, -7L, 0L)]
    public void CountsStayInRangeAndEmptyItemsGo(long held, long added, long total)
    {
        var inventory = new Inventory();
        inventory.Set(1, held);
        Assert.Equal(total, inventory.Add(1, added));
        Assert.Equal(total != 0, inventory.Counts.ContainsKey(1));
    }

    /// <summary>Requests of one account take turns: two ends of one stage in play race, and exactly one pays.</summary>
    [Fact]
    public async Task RequestsOfOneAccountTakeTurns()
    {
        using var rig = new ProcessorRig();
        var (account, _) = await rig.SignInAsync("TURN_0001");
        const int rounds = 20;
        uint seq = 0;
        for (var round = 0; round < rounds; round++)
        {
            await rig.ProcessAsync(account, UReq.StageBeginReq, ++seq, StageBegin(1));
            var (first, second) = (rig.Request(UReq.StageEndReq, ++seq, StageEnd(1)), rig.Request(UReq.StageEndReq, ++seq, StageEnd(1)));
            var ends = await Task.WhenAll(
                Task.Run(() => rig.Processor.ProcessAsync(account, first).AsTask()),
                Task.Run(() => rig.Processor.ProcessAsync(account, second).AsTask()));
            Assert.Single(ends, reply => ProcessorRig.Read(reply[0]).Table<StageEndAns>() is { IsClear: 1 });
        }
        var gold = (await rig.LoginAsync("TURN_0001")).Inventory()[(uint)STACKABLE.GOLD];
        Assert.Equal(rounds * (long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_, gold);
    }

    /// <summary>The commit of a request settles its account; one that fails must leave the state as it was and still let the next request in.</summary>
    [Fact]
    public async Task AFailedWriteCommitsNothingAndPassesTheAccountsTurnOn()
    {
        using var rig = new ProcessorRig();
        var (account, _) = await rig.SignInAsync("LOST_0001");
        var begun = await rig.ProcessAsync(account, UReq.StageBeginReq, 1, StageBegin(1));
        // Every later write of the account's row fails.
        await rig.Store.RunAsync(accounts =>
        {
            using var refuse = accounts.Connection.CreateCommand();
            refuse.CommandText = $"CREATE TEMP TRIGGER refuse_save BEFORE UPDATE ON accounts WHEN old.account_info_id = {account} "
                + "BEGIN SELECT RAISE(ABORT, 'the row is held by the test'); END";
            return refuse.ExecuteNonQuery();
        });

        for (var attempt = 0; attempt < 2; attempt++)
        {
            var failed = await Assert.ThrowsAsync<SqliteException>(() =>
                rig.ProcessAsync(account, UReq.StageEndReq, 2, StageEnd(1)).WaitAsync(TimeSpan.FromSeconds(5)));
            Assert.Contains("the row is held by the test", failed.Message);
        }
        // Still the state before the failed end: number 1 is the last one answered.
        Assert.Equal(begun, await rig.ProcessAsync(account, UReq.StageBeginReq, 1, StageBegin(1)));
    }
}
