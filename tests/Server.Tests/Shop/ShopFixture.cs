/*
 * Gives a shop test one player, a clock set by hand and rules built once from the sample data, and
 * passes requests straight to a handler. Each call of Buy makes a new product handler over the
 * same player and clock, so purchases and clock advances carry over from one call to the next.
 * Stacks then shows what the player holds as text.
 */
using FENX.Network;
using Google.FlatBuffers;
using Microsoft.Extensions.Time.Testing;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Shop;

namespace Tavo.Server.Tests.Shop;

/// <summary>The shop's handlers on a player of their own, under the sample data and a clock set by hand.</summary>
internal sealed class ShopFixture
{
    /// <summary>A Wednesday, 12:00 UTC.</summary>
    public const uint Noon = 1_700_654_400;

    public ShopFixture(params (uint Item, long Count)[] stacks)
    {
        foreach (var (item, count) in stacks)
            Player.Inventory.Set(item, count);
    }

    public static ShopRules Sample { get; } = new(TestServer.Rules);

    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.FromUnixTimeSeconds(Noon));

    public PlayerState Player { get; } = new() { AccountInfoId = 7, Level = 1, CurrentStage = 1, MaxStage = 1 };

    public uint Now => (uint)Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Sorted by item, so 11 of item 10000 and 300 of item 2 read "2:300,10000:11" whichever was
    /// granted first.
    /// </summary>
    public string Stacks => string.Join(",", Player.Inventory.Counts.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}:{pair.Value}"));

    public Answer Buy(uint product, string receipt = "") =>
        Handle(new ShopProductBuyHandler(Sample, Clock), UReq.ShopProductBuyReq,
            b => ShopProductBuyReq.CreateShopProductBuyReq(b, product, 0, b.CreateString(receipt)).Value);

    public Answer Handle(IRequestHandler handler, UReq tag, Func<FlatBufferBuilder, int> table) => Requests.Handle(handler, tag, table, Player);
}
