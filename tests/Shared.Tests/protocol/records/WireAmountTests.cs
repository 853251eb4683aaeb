/*
 * Checks that long amounts are limited to the range of uint, first in WireAmount alone and then
 * through the record setters and an encoded request. One table of amounts feeds both theories, and
 * Receive does the encoding and reading.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Records;
using Tavo.Shared.Protocol.Schema;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Protocol.Records;

/// <summary>64-bit game amounts reach their 32-bit request fields clamped, never cut to their low bits.</summary>
public class WireAmountTests
{
    /// <summary>
    /// 4,294,967,301 is 2^32 + 5. Keeping its low 32 bits would send 5, whereas clamping sends
    /// 4,294,967,295. Negative amounts become 0.
    /// </summary>
    public static TheoryData<long, uint> Amounts => new()
    {
        { 0, 0 },
        { 5, 5 },
        { uint.MaxValue, uint.MaxValue },
        { 4_294_967_296, uint.MaxValue },
        { 4_294_967_301, uint.MaxValue },
        { long.MaxValue, uint.MaxValue },
        { -1, 0 },
        { long.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void AmountIsClampedToTheFieldsRange(long amount, uint sent) => Assert.Equal(sent, WireAmount.ToUInt32(amount));

    [Theory]
    [MemberData(nameof(Amounts))]
    public void DpsExitAndCaptureTrySendTheClampedAmounts(long amount, uint sent)
    {
        var exit = new DpsDungeonExitReqStruct { dungeonIndex = 2, isClear = 1 };
        exit.SetDamage(amount);
        var capture = new CaptureDungeonTryCaptureReqStruct { mysteryPetUid = 1, capsuleStackableIndex = 500 };
        // Halving gives the two fields different inputs: for 4,294,967,296 the maximum is clamped,
        // while the current value, 2,147,483,648, fits and passes unchanged.
        capture.SetHp(amount, amount / 2);

        var exitRead = Receive(exit).Table<DpsDungeonExitReq>()!.Value;
        var captureRead = Receive(capture).Table<CaptureDungeonTryCaptureReq>()!.Value;

        Assert.Equal(sent, exitRead.Damage);
        Assert.Equal(sent, captureRead.MaxHp);
        Assert.Equal(WireAmount.ToUInt32(amount / 2), captureRead.CurrentHp);
    }

    [Fact]
    public void CompanionAmountsAreClampedEachInTheirOrder()
    {
        // The keys are in no sorted order, so a conversion that reordered the pairs would fail.
        KeyValuePair<uint, long>[] damages = [new(205, 4_294_967_301), new(101, 12), new(7, -3)];

        var sent = WireAmount.ToUInt32(damages);

        Assert.Equal([new(205, uint.MaxValue), new(101, 12), new(7, 0)], sent.ToArray());
    }

    /// <summary>
    /// The typed interface gives access to make and uReq without reflection.
    /// </summary>
    private static ReceivedRequest Receive<T>(IReqStruct<T> record) where T : struct, IFlatbufferObject
    {
        var builder = new FlatBufferBuilder(64);
        var bytes = RequestBuffer.Build(builder, record.uReq, record.make(builder).Value, 1);
        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        return request;
    }
}
