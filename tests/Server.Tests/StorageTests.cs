using System.Buffers.Binary;
using FENX.Network;
using Tavo.Client.Data;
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

    [Fact]
    public async Task TwoConnectionsOfOneAccountTakeTurns()
    {
        using var server = TestServer.Start();
        using var first = await server.ConnectAsync();
        using var second = await server.ConnectAsync();
        await first.LoginAsync("TWIN_0001");
        await second.LoginAsync("TWIN_0001");
        const int rounds = 20;
        uint seq = 0;
        for (var round = 0; round < rounds; round++)
        {
            await first.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(1));
            // Two ends of the one stage in play race each other: exactly one may count.
            var ends = await Task.WhenAll(
                first.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1)),
                second.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1)));
            Assert.Single(ends, answer => answer.Tag == UAns.StageEndAns);
            Assert.Single(ends, answer => answer.Tag == UAns.ServerErrorNoti);
            seq = ends.Max(answer => answer.SeqNo);
        }
        var gold = (await first.LoginAsync("TWIN_0001")).Inventory()[(uint)STACKABLE.GOLD];
        Assert.Equal(rounds * (long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_, gold);
    }
}
