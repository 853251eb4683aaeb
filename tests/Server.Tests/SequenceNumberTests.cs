/*
 * Drives a TestServer over client connections to pin down when a numbered request is applied,
 * answered from record or refused. Most tests log in, send stage requests under chosen numbers,
 * then log in again to read the stored state, such as LastSeqNo and CurrentStage. A login travels
 * under number 0 and leaves the account's last number as it was. Refusals are checked by error
 * code and mostly also by the request type and number they echo. The last theory checks the number
 * comparison directly.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Server.Testing;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>Every request is answered once and applied once, whatever the client repeats.</summary>
public sealed class SequenceNumberTests : IDisposable
{
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task RepeatedSequenceNumberGetsTheSameAnswerWithoutApplyingAgain()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("SEQS_0001");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        var first = await client.ReceiveAnswerAsync();
        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        var repeat = await client.ReceiveAnswerAsync();

        // The repeat must carry the same rewards as the first answer, even though nothing is
        // granted the second time.
        Assert.Equal(first.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts(), repeat.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts());
        Assert.Equal(2u, repeat.SeqNo);
        var player = await client.LoginAsync("SEQS_0001");
        // The gold equals the clear reward of one stage end; a repeat that was applied again would
        // show twice that amount.
        Assert.Equal((long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_, player.Inventory()[(uint)STACKABLE.GOLD]);
        Assert.Equal(2u, player.LastSeqNo);
    }

    /// <summary>
    /// The account's last number is 2 when the stale one arrives. Number 1 was answered before, but
    /// only the latest number gets its answer repeated, so it is refused just like 0.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    public async Task OlderSequenceNumberIsRefusedAndChangesNothing(uint stale)
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("OLDS_0002");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));

        // Asks for stage 2 while the account stands on stage 1, so the login below can show that
        // neither the stage nor the last number moved.
        var refused = await client.RequestAsync(UReq.StageBeginReq, stale, StageBegin(2));
        Assert.Equal((ServerError431, (uint)UReq.StageBeginReq, stale), (refused.Error().ErrorCode, refused.Error().UReq, refused.SeqNo));
        var player = await client.LoginAsync("OLDS_0002");
        Assert.Equal((2u, (ushort)1), (player.LastSeqNo, player.CurrentStage));
    }

    [Fact]
    public async Task ADifferentRequestUnderAnAnsweredNumberIsRefusedAndNeverGetsThatAnswer()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("TYPE_0005");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        var end = await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));

        // A repeat is recognised by number and request type together. Number 2 belongs to the
        // stage end, so a stage begin under it is refused, and the refusal names the new request's
        // type.
        var other = await client.RequestAsync(UReq.StageBeginReq, 2, StageBegin(1));
        Assert.Equal((ServerError431, (uint)UReq.StageBeginReq, 2u), (other.Error().ErrorCode, other.Error().UReq, other.SeqNo));
        // The refusal is not the answer of record: the stage end's own repeat still gets its answer.
        var repeat = await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));
        Assert.Equal(end.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts(), repeat.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts());
        Assert.Equal((2u, (ushort)1), ((await client.LoginAsync("TYPE_0005")).LastSeqNo, (await client.LoginAsync("TYPE_0005")).CurrentStage));
    }

    /// <summary>
    /// The steps are 0 to 0x7FFFFFFF (ahead by 0x7FFFFFFF), then to 0xFFFFFFFE (again 0x7FFFFFFF),
    /// then to 0xFFFFFFFF (ahead by 1). Each is within the largest step that still counts as newer.
    /// A plain greater-than comparison would accept nothing after the top.
    /// </summary>
    [Fact]
    public async Task NumbersWrapPastTheTopSoOneRequestAtTheTopNeverLocksTheAccountOut()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("WRAP_0006");
        // Each step less than half the number circle ahead, up to the top.
        foreach (var seqNo in new[] { 0x7FFF_FFFFu, 0xFFFF_FFFEu, uint.MaxValue })
            Assert.Equal(UAns.StageBeginAns, (await client.RequestAsync(UReq.StageBeginReq, seqNo, StageBegin(1))).Tag);

        // The client skips 0, the login's number, when it wraps.
        var end = await client.RequestAsync(UReq.StageEndReq, 1, StageEnd(1));
        // From 0xFFFFFFFF to 1 is a step of 2 around the circle, so 1 counts as newer.
        Assert.Equal((UAns.StageEndAns, 1u, (byte)1), (end.Tag, end.SeqNo, end.Table<StageEndAns>()!.Value.IsClear));
        // 0xFFFFFFFE now lies 3 behind the last number 1, so it is refused although it is the
        // larger value.
        var behind = await client.RequestAsync(UReq.StageBeginReq, uint.MaxValue - 1, StageBegin(1));
        Assert.Equal(ServerError431, behind.Error().ErrorCode);
        Assert.Equal(1u, (await client.LoginAsync("WRAP_0006")).LastSeqNo);
    }

    [Fact]
    public async Task UnknownRequestIsAnswered431AndTheNextRequestGoesThrough()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("UNKN_0003");
        // Unlike a stale or mismatched number, this one is newer than the last, so its refusal
        // uses the number up and 2 must follow.
        var unknown = await client.RequestAsync(UReq.GachaReq, 1, Empty);
        Assert.Equal((ServerError431, (uint)UReq.GachaReq, 1u), (unknown.Error().ErrorCode, unknown.Error().UReq, unknown.SeqNo));

        // Its refusal is the answer of record for its number, and the numbering moves on.
        var repeat = await client.RequestAsync(UReq.GachaReq, 1, Empty);
        Assert.Equal(unknown.Error().ErrMsg, repeat.Error().ErrMsg);
        var next = await client.RequestAsync(UReq.StageBeginReq, 2, StageBegin(1));
        Assert.Equal((UAns.StageBeginAns, 2u), (next.Tag, next.SeqNo));
    }

    [Fact]
    public async Task RequestsBeforeLoginAndBadLoginsAreRefused()
    {
        using var client = await server_.ConnectAsync();
        // The refusal echoes number 7 although no account is signed in to keep a numbering.
        var early = await client.RequestAsync(UReq.StageBeginReq, 7, StageBegin(1));
        Assert.Equal((ServerError431, 7u), (early.Error().ErrorCode, early.SeqNo));

        // The ids sit just outside the accepted length: 0 and 129 characters fail, while 128
        // succeeds below on the same connection, which the refusals left open.
        foreach (var id in new[] { "", new string('A', 129) })
        {
            await client.SendLoginAsync(id);
            var refused = await client.ReceiveAnswerAsync();
            Assert.Equal((ServerError431, (uint)UReq.LoginReq, 0u), (refused.Error().ErrorCode, refused.Error().UReq, refused.SeqNo));
        }
        Assert.Equal((ushort)1, (await client.LoginAsync(new string('A', 128))).MaxStage);
    }

    /// <summary>Read leniently, the two ids would both become "\uFFFD" and share one account.</summary>
    [Fact]
    public async Task AnAccountIdThatIsNotUtf8IsRefused()
    {
        using var client = await server_.ConnectAsync();
        // 0xFF never occurs in UTF-8, and 0xC3 opens a two-byte character whose second byte is
        // missing.
        foreach (var id in new byte[][] { [0xFF], [0xC3] })
        {
            await client.SendAsync(UReq.LoginReq, 0, b => LoginReq.CreateLoginReq(b, RawString(b, id), b.CreateString(""), b.CreateString("20240403.01"), 10).Value);
            var refused = await client.ReceiveAnswerAsync();
            Assert.Equal((ServerError431, (uint)UReq.LoginReq), (refused.Error().ErrorCode, refused.Error().UReq));
            Assert.Contains("UTF-8", refused.Error().ErrMsg);
        }
        // The replacement character itself is valid UTF-8 (EF BF BD), so an account may bear it as
        // its id.
        Assert.NotEqual(0u, (await client.LoginAsync("\uFFFD")).AccountInfoId);
    }

    /// <summary>A string of raw bytes, as a client may send them.</summary>
    private static StringOffset RawString(FlatBufferBuilder builder, byte[] bytes)
    {
        // A FlatBuffers string is a byte vector with a length in front and a zero behind. The
        // builder fills its buffer from the end, so the zero goes in first and the bytes follow in
        // reverse: [0xC3] ends up as length 1, C3, 00.
        builder.AddByte(0);
        // Reserves room for all the bytes, which PutByte needs because it does not grow the buffer
        // itself.
        builder.StartVector(1, bytes.Length, 1);
        for (var i = bytes.Length - 1; i >= 0; i--)
            builder.PutByte(bytes[i]);
        return new StringOffset(builder.EndVector().Value);
    }

    [Fact]
    public async Task NotificationsGoOutWithSequenceNumberZero()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("NOTI_0004");
        // The nested calls finish the entry, then the vector, then the notification, because
        // FlatBuffers children must be complete before their parent is begun. The result counts
        // the connections reached, here one.
        var reached = await server_.Hooks.PushAsync(UAns.StackableRefreshNoti, b =>
            StackableRefreshNoti.CreateStackableRefreshNoti(b,
                StackableRefreshNoti.CreateChangedStackableVector(b, [Stackable.CreateStackable(b, 1, 500)])).Value);
        var pushed = await client.ReceiveNotificationAsync(UAns.StackableRefreshNoti);
        Assert.Equal((1, UAns.StackableRefreshNoti, 0u), (reached, pushed.Tag, pushed.SeqNo));
        Assert.Equal(500, pushed.Table<StackableRefreshNoti>()!.Value.ChangedStackable(0)!.Value.C);
    }

    /// <summary>
    /// What counts is seqNo minus last, modulo 2^32: 1 to 0x7FFFFFFF is newer, while 0 and anything
    /// from 0x80000000 up is not. So 1 after 0xFFFFFFFF gives 2 and is newer; the reverse gives
    /// 0xFFFFFFFE and is not.
    /// </summary>
    [Theory]
    [InlineData(1u, 0u, true)]
    [InlineData(0u, 0u, false)]
    [InlineData(0u, 1u, false)]
    [InlineData(0x7FFF_FFFFu, 0u, true)]
    [InlineData(0x8000_0000u, 0u, false)]
    [InlineData(1u, uint.MaxValue, true)]
    [InlineData(uint.MaxValue, 1u, false)]
    public void NewerMeansAheadByLessThanHalfTheCircle(uint seqNo, uint last, bool after) =>
        Assert.Equal(after, Server.Handlers.SequenceNumber.IsAfter(seqNo, last));

    /// <summary>
    /// Cast to uint because the tuples compare it with the ErrorCode field of an answer.
    /// </summary>
    private const uint ServerError431 = (uint)SVR_ERR_CODE.INVALID_REQ_PARAM;
}
