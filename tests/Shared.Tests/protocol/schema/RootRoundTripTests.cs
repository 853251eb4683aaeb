/*
 * Builds requests and answers with RequestBuffer and AnswerBuffer, reads them back with
 * ReceivedRequest and ReceivedAnswer, and compares the values. The cases centre on what
 * FlatBuffers leaves out or can confuse: default values, absent fields, empty strings, signs and
 * widths. Where the reader cannot tell an absent field from a default one, RawTable inspects the
 * bytes directly. In each test, strings, vectors and child tables must be finished before their
 * parent is started, because a builder cannot nest them.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Buffers built through the entry points and read back through them, on the shapes that break easily.</summary>
public class RootRoundTripTests
{
    /// <summary>
    /// Slots of the root table; slot 1, between these two, holds the offset of the carried table.
    /// </summary>
    private const int RootTagSlot = 0;
    private const int RootSeqNoSlot = 2;

    /// <summary>
    /// The wire numbers are written out so that renumbering the enum fails here, even though a
    /// round trip through the same enum would still pass. The sequence numbers cover zero and the
    /// largest uint.
    /// </summary>
    [Theory]
    [InlineData(UReq.LoginReq, 1, 0u)]
    [InlineData(UReq.StageEndReq, 16, 7u)]
    [InlineData(UReq.ChatListReq, 83, uint.MaxValue)]
    public void RequestRootCarriesTagAndSeqNo(UReq tag, byte wireTag, uint seqNo)
    {
        var builder = new FlatBufferBuilder(64);
        // Arguments are evaluated before the call, so the empty table is complete when Build
        // begins the root.
        var bytes = RequestBuffer.Build(builder, tag, EmptyTable(builder, tag.ToString()), seqNo);

        var root = RawTable.Root(bytes);
        Assert.Equal(wireTag, bytes[root.Field(RootTagSlot)]);
        // Zero is the default value and is not stored, so slot 2 is present only for a nonzero
        // sequence number.
        Assert.Equal(seqNo != 0, root.PresentSlots.Contains(RootSeqNoSlot));
        // Bytes 4 to 7 are where FlatBuffers places a file identifier; a request must not have
        // this one there.
        Assert.NotEqual("s2co"u8.ToArray(), bytes[4..8]);

        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        Assert.Equal(tag, request.Tag);
        Assert.Equal(seqNo, request.SeqNo);
    }

    [Fact]
    public void LoginRequestReadsBackItsStrings()
    {
        var builder = new FlatBufferBuilder(128);
        var login = LoginReq.CreateLoginReq(builder,
            builder.CreateString("ABCD_1234"), builder.CreateString(""), builder.CreateString("20240403.01"), language: 23);
        var bytes = RequestBuffer.Build(builder, UReq.LoginReq, login.Value, 0);

        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        var read = request.Table<LoginReq>()!.Value;
        // The empty token must come back as an empty string, not null: its field is present and
        // points at a string of length zero.
        Assert.Equal(("ABCD_1234", "", "20240403.01", 23), (read.AccountId, read.AccessToken, read.Version, read.Language));
    }

    [Fact]
    public void AnswerWithoutSeqNoReadsZero()
    {
        var builder = new FlatBufferBuilder(64);
        var bytes = AnswerBuffer.Build(builder, UAns.ChatMessageNoti, EmptyTable(builder, "ChatMessageNoti"), 0);

        // The raw check shows that the field is really missing; the reader alone would return 0 in
        // either case.
        Assert.DoesNotContain(RootSeqNoSlot, RawTable.Root(bytes).PresentSlots);
        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));
        Assert.Equal((UAns.ChatMessageNoti, 0u), (answer.Tag, answer.SeqNo));
    }

    [Fact]
    public void AbsentFieldsReadAsNothing()
    {
        var builder = new FlatBufferBuilder(64);
        // Start followed directly by End gives a table with no fields, so the reads below exercise
        // defaults: zero for scalars, null for strings and tables, length 0 for vectors.
        PlayerInfo.StartPlayerInfo(builder);
        var info = PlayerInfo.EndPlayerInfo(builder);
        var bytes = AnswerBuffer.Build(builder, UAns.LoginAns, LoginAns.CreateLoginAns(builder, info).Value, 5);

        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));
        var player = answer.Table<LoginAns>()!.Value.PlayerInfo!.Value;
        Assert.Equal((0u, 0u, 0ul, (ushort)0, 0), (player.AccountInfoId, player.LastSeqNo, player.CurrentTime, player.MaxStage, player.LastSpecialRewardStageIndex));
        Assert.Null(player.AccountId);
        Assert.Null(player.NickName);
        Assert.Null(player.Character);
        Assert.Null(player.MissionState);
        Assert.Equal(0, player.InvenStackLength);
        Assert.Equal(0, player.ApcListLength);
    }

    [Fact]
    public void AbsentOptionalRecordsAreVisible()
    {
        var builder = new FlatBufferBuilder(64);
        LoginAns.StartLoginAns(builder);
        var login = AnswerBuffer.Build(builder, UAns.LoginAns, LoginAns.EndLoginAns(builder).Value, 1);
        Assert.True(ReceivedAnswer.TryRead(login, out var loginAnswer));
        Assert.Null(loginAnswer.Table<LoginAns>()!.Value.PlayerInfo);

        // Clear resets the builder so that it can build a second, independent buffer; offsets made
        // before it must not be used afterwards.
        builder.Clear();
        var stageEnd = AnswerBuffer.Build(builder, UAns.StageEndAns, StageEndAns.CreateStageEndAns(builder, isClear: 1, stage: 12).Value, 2);
        Assert.True(ReceivedAnswer.TryRead(stageEnd, out var stageAnswer));
        var stage = stageAnswer.Table<StageEndAns>()!.Value;
        Assert.Equal((1, 12), (stage.IsClear, stage.Stage));
        Assert.Null(stage.RewardResult);
        Assert.Null(stage.FirstClearRewardResult);
        Assert.Null(stage.NewMysteryPet);
        Assert.Equal(0, stage.RemovedMysteryPetUidsLength);
    }

    /// <summary>
    /// Table gives a value only when the requested type matches the tag; another type yields null
    /// instead of reading the bytes under the wrong layout.
    /// </summary>
    [Fact]
    public void TableIsReadOnlyAsTheTypeItsTagNames()
    {
        var builder = new FlatBufferBuilder(64);
        var bytes = AnswerBuffer.Build(builder, UAns.StageEndAns, StageEndAns.CreateStageEndAns(builder, isClear: 1).Value, 2);
        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));

        Assert.NotNull(answer.Table<StageEndAns>());
        Assert.Null(answer.Table<StageBeginAns>());
        Assert.Null(answer.Table<Stackable>());

        builder.Clear();
        // An offset of 0 means no table. The answer is still accepted and keeps its tag, but Table
        // returns null even for the matching type.
        var empty = AnswerBuffer.Build(builder, UAns.StageEndAns, 0, 3);
        Assert.True(ReceivedAnswer.TryRead(empty, out var withoutTable));
        Assert.Equal(UAns.StageEndAns, withoutTable.Tag);
        Assert.Null(withoutTable.Table<StageEndAns>());
    }

    [Fact]
    public void SignedWideAndFloatValuesRoundTrip()
    {
        // These tables are roots of their own, without the request or answer envelope, so the
        // generated GetRootAs methods read them. A signed byte of -1 read as unsigned would give
        // 255, and the extremes expose a wrong width.
        var apc = Apc.GetRootAsApc(Finished(b => Apc.CreateApc(b, i: 3, lock01: -1, lock02: sbyte.MinValue, lock03: sbyte.MaxValue).Value));
        Assert.Equal(((sbyte)-1, sbyte.MinValue, sbyte.MaxValue), (apc.Lock01, apc.Lock02, apc.Lock03));

        var pvp = PvpState.GetRootAsPvpState(Finished(b => PvpState.CreatePvpState(b, ratingPoint: -1, winCount: short.MinValue, loseCount: short.MaxValue).Value));
        Assert.Equal(((short)-1, short.MinValue, short.MaxValue), (pvp.RatingPoint, pvp.WinCount, pvp.LoseCount));

        var stack = Stackable.GetRootAsStackable(Finished(b => Stackable.CreateStackable(b, i: uint.MaxValue, c: long.MinValue).Value));
        Assert.Equal((uint.MaxValue, long.MinValue), (stack.I, stack.C));

        var quest = Quest.GetRootAsQuest(Finished(b => Quest.CreateQuest(b, flowTime: -1.5f).Value));
        // -1.5 has an exact binary form, so comparing without a tolerance is sound.
        Assert.Equal(-1.5f, quest.FlowTime);

        var builder = new FlatBufferBuilder(64);
        // 1UL << 63 is 9223372036854775808, the first value past the range of a signed long. The
        // vector is written before StartRankingAns because it cannot be created inside an open
        // table.
        var scores = RankingAns.CreateRankerScoreListVector(builder, [0UL, ulong.MaxValue, 1UL << 63]);
        RankingAns.StartRankingAns(builder);
        RankingAns.AddRankerScoreList(builder, scores);
        var ranking = AnswerBuffer.Build(builder, UAns.RankingAns, RankingAns.EndRankingAns(builder).Value, 1);
        Assert.True(ReceivedAnswer.TryRead(ranking, out var answer));
        Assert.Equal([0UL, ulong.MaxValue, 1UL << 63], answer.Table<RankingAns>()!.Value.GetRankerScoreListArray());

        builder.Clear();
        var mails = MailDeleteReq.CreateMailIdxListVector(builder, [ulong.MaxValue - 1, 1]);
        var delete = RequestBuffer.Build(builder, UReq.MailDeleteReq, MailDeleteReq.CreateMailDeleteReq(builder, mailIdxListOffset: mails).Value, 9);
        Assert.True(ReceivedRequest.TryRead(delete, out var request));
        Assert.Equal([ulong.MaxValue - 1, 1], request.Table<MailDeleteReq>()!.Value.GetMailIdxListArray());
    }

    /// <summary>
    /// Selects tables whose single field is named dummy, so a schema table of that shape becomes a
    /// test case without being listed here.
    /// </summary>
    public static TheoryData<string> DummyOnlyTables =>
        new(WireSchema.Fixture.Tables.Where(t => t.Fields is [{ Name: "dummy" }]).Select(t => t.Name));

    [Theory]
    [MemberData(nameof(DummyOnlyTables))]
    public void DummyOnlyTableCarriesNoField(string table)
    {
        var builder = new FlatBufferBuilder(32);
        var create = GeneratedCode.Static(GeneratedCode.Table(table), "Create" + table);
        // Reflection does not fill in optional arguments or narrow an int, so the zero is passed
        // explicitly as a byte.
        var offset = create.Invoke(null, [builder, (byte)0])!;
        builder.Finish((int)offset.GetType().GetField("Value")!.GetValue(offset)!);
        var bytes = builder.SizedByteArray();

        // The value passed equals the default, so the builder stores nothing and the vtable shows
        // no occupied slot, yet the property still reads 0.
        Assert.Empty(RawTable.Root(bytes).PresentSlots);
        var read = GeneratedCode.RootAs(table, new ByteBuffer(bytes));
        Assert.Equal((byte)0, read.GetType().GetProperty("Dummy")!.GetValue(read));
    }

    [Fact]
    public void ShopPurchaseHeaderKeepsItsTwoEmptyStrings()
    {
        var builder = new FlatBufferBuilder(128);
        var header = PacketHeader.CreatePacketHeader(builder, builder.CreateString(""), builder.CreateString(""), 0);
        var purchase = ShopPurchaseReq.CreateShopPurchaseReq(builder, header, productIdx: 7, purchaseCount: 1);
        var bytes = RequestBuffer.Build(builder, UReq.ShopPurchaseReq, purchase.Value, 4);

        // Child(1) follows the root's table slot to the purchase, and Child(0) follows the
        // purchase's first slot to the header.
        var rawHeader = RawTable.Root(bytes).Child(1).Child(0);
        // Both empty strings occupy their slots because their offsets are nonzero, while the
        // sequence number 0 in slot 2 is left out.
        Assert.Equal([0, 1], rawHeader.PresentSlots);

        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        var read = request.Table<ShopPurchaseReq>()!.Value;
        var readHeader = read._Header!.Value;
        Assert.Equal(("", "", 0u), (readHeader._Id, readHeader._Token, readHeader._Seq));
        Assert.Equal((7, 1), (read.ProductIdx, read.PurchaseCount));
    }

    /// <summary>
    /// The code and the request tag are judged separately: code 5 is known although its tag is not,
    /// and tag 0 (NONE) or 84 gives no request. The raw numbers are still reported unchanged in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(431u, 16u, "bad param", true, UReq.StageEndReq)]
    [InlineData(0u, 83u, null, true, UReq.ChatListReq)]
    [InlineData(9998u, 1u, "", true, UReq.LoginReq)]
    [InlineData(9999u, 0u, null, false, null)]
    [InlineData(uint.MaxValue, 84u, "x", false, null)]
    [InlineData(5u, uint.MaxValue, null, true, null)]
    public void ServerErrorIsReportedWithoutTrustingItsCodes(uint code, uint failed, string? message, bool known, UReq? request)
    {
        var builder = new FlatBufferBuilder(64);
        // A default offset leaves the message absent, which reads back as null; an empty message
        // is stored and stays an empty string.
        var text = message is null ? default : builder.CreateString(message);
        var noti = ServerErrorNoti.CreateServerErrorNoti(builder, code, failed, errMsgOffset: text);
        var bytes = AnswerBuffer.Build(builder, UAns.ServerErrorNoti, noti.Value, 0);

        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));
        var report = ServerErrorReport.Read(answer.Table<ServerErrorNoti>()!.Value);
        Assert.Equal((code, failed, message), (report.Code, report.FailedRequestTag, report.Message));
        Assert.Equal(known, report.IsKnownCode);
        Assert.Equal(request, report.FailedRequest);
    }

    /// <summary>
    /// Returns a position that is valid only in the builder passed in, until that builder is
    /// cleared.
    /// </summary>
    private static int EmptyTable(FlatBufferBuilder builder, string table)
    {
        GeneratedCode.Start(builder, table);
        return GeneratedCode.End(builder, table);
    }

    /// <summary>
    /// Finishes the table that the callback returns as the buffer's root and copies out just the
    /// used bytes, so that reading starts at position 0.
    /// </summary>
    private static ByteBuffer Finished(Func<FlatBufferBuilder, int> build)
    {
        var builder = new FlatBufferBuilder(64);
        builder.Finish(build(builder));
        return new ByteBuffer(builder.SizedByteArray());
    }
}
