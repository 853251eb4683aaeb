/*
 * Builds the shop, package and companion draw answers as byte arrays for a test to deliver. Each
 * answer method passes Wire.Message a callback that writes the child tables and vectors first and
 * then the answer table that refers to them. The caller supplies the sequence number, which has to
 * be that of the request being answered.
 */
using FENX.Network;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>The shop's answers, as the server writes them.</summary>
internal static class ShopWire
{
    public static ShopProductStateStruct State(byte product, byte count, uint lastTime) =>
        new() { productIndex = product, purchaseCount = count, lastPurchaseTime = lastTime };

    /// <summary>
    /// The nested calls run from the inside out: state tables, then their vector, then the answer.
    /// With no states the list is present but empty.
    /// </summary>
    public static byte[] Refresh(uint seqNo, params ShopProductStateStruct[] states) =>
        Message(UAns.ShopProductRefreshAns, seqNo, b =>
            ShopProductRefreshAns.CreateShopProductRefreshAns(b, ShopProductRefreshAns.CreateShopProductStateListVector(b, [.. states.Select(s => s.make(b))])).Value);

    /// <summary>A purchase answer; a null state or reward leaves the field out.</summary>
    public static byte[] Bought(uint seqNo, ShopProductStateStruct? state, RewardResultStruct? reward) =>
        Message(UAns.ShopProductBuyAns, seqNo, b =>
        {
            var result = reward?.make(b) ?? default;
            var stored = state?.make(b) ?? default;
            return ShopProductBuyAns.CreateShopProductBuyAns(b, stored, result).Value;
        });

    /// <summary>
    /// The two values before the list are fixed at 10 and 1; only the remaining stacks vary.
    /// </summary>
    public static byte[] ItemShopBought(uint seqNo, params StackableStruct[] remaining) =>
        Message(UAns.ShopPurchaseAns, seqNo, b =>
            ShopPurchaseAns.CreateShopPurchaseAns(b, 10, 1, ShopPurchaseAns.CreateRemainStackableListVector(b, [.. remaining.Select(s => s.make(b))])).Value);

    public static byte[] PackageOpened(uint seqNo, params StackableStruct[] changed) =>
        Message(UAns.PackageRandomUseAns, seqNo, b =>
            PackageRandomUseAns.CreatePackageRandomUseAns(b, 403, 1, changedStackableOffset: PackageRandomUseAns.CreateChangedStackableVector(b, [.. changed.Select(s => s.make(b))])).Value);

    /// <summary>
    /// Serves tests that look only at the stacks: the draw list is empty and the count sent is 0.
    /// </summary>
    public static byte[] CompanionsDrawn(uint seqNo, params StackableStruct[] changed) => CompanionsDrawn(seqNo, [], changed);

    public static byte[] CompanionsDrawn(uint seqNo, uint[] drawn, params StackableStruct[] changed) =>
        Message(UAns.ApcGachaAns, seqNo, b =>
        {
            // Each drawn index becomes an entry of its own with value 1, so [7, 7] gives two
            // entries and a count of 2, not one entry with value 2.
            var results = ApcGachaAns.CreateGachaResultListVector(b, [.. drawn.Select(apc => new GachaResultStruct { apcIndex = apc, value = 1 }.make(b))]);
            var stacks = ApcGachaAns.CreateChangedStackableVector(b, [.. changed.Select(s => s.make(b))]);
            return ApcGachaAns.CreateApcGachaAns(b, 1, (uint)drawn.Length, results, stacks).Value;
        });
}
