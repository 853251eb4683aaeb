/*
 * Encodes request records into complete request buffers and reads them back as a receiver would.
 * The union tag drives the theories: its name finds the record, the schema table and the generated
 * type. Encode lets a record write itself into a builder and has RequestBuffer add the root, and
 * Send passes the result through ReceivedRequest.TryRead. Tests on presence and layout read the
 * bytes through RawTable, where slot 1 of the root leads to the request table.
 */
using System.Reflection;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Records;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Tests.Protocol.Schema;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Protocol.Records;

/// <summary>Every request record carries its union tag and writes exactly its values, read back through the generated tables.</summary>
public class RequestRecordTests
{
    /// <summary>
    /// Requests that can't be encoded until a header is set.
    /// DefaultRecordWritesNoScalarAndEmptyObjects uses the list to decide when to supply one, and
    /// OnlyTheListedRequestsCarryAHeaderAndItComesFirst holds it equal to the schema.
    /// </summary>
    private static readonly string[] HeaderCarrying =
    [
        "DeckSetReq", "MailItemGetSingleReq", "MailDeleteReq", "ShopOpenReq", "ShopPurchaseReq", "ShopRefreshReq",
        "PvpRankingReq", "PvpFindEnemyReq", "PvpBeginReq", "RankingReq", "PackageSelectUseReq", "GoldBoxUseReq",
        "TutorialRewardReq", "PurchaseReq", "DailyResetReq", "CustomDataSaveReq", "ShoutRewardReq",
    ];

    /// <summary>
    /// NONE names no table, so there is no record to create for it.
    /// </summary>
    public static TheoryData<UReq> AllRequests => new(Enum.GetValues<UReq>().Where(tag => tag != UReq.NONE));

    public static TheoryData<string> HeaderRequests => new(HeaderCarrying);

    [Theory]
    [MemberData(nameof(AllRequests))]
    public void EncodingThenDecodingGivesTheSameValues(UReq tag)
    {
        string table = tag.ToString();
        var record = RecordFiller.Fill(table);
        var tableType = GeneratedCode.Table(table);
        Assert.IsAssignableFrom(typeof(IReqStruct<>).MakeGenericType(tableType), record);
        Assert.Equal(tag, Records.Tag(record));

        // 3,000,000,001 is above int.MaxValue, so a sequence number handled as signed would come
        // back negative.
        var request = Send(record, seqNo: 3_000_000_001);

        Assert.Equal(tag, request.Tag);
        Assert.Equal(3_000_000_001u, request.SeqNo);
        // Table is generic and the type is known only at run time, so the method is closed over it
        // by reflection.
        var read = typeof(ReceivedRequest).GetMethod(nameof(ReceivedRequest.Table))!.MakeGenericMethod(tableType).Invoke(request, null);
        Assert.NotNull(read);
        RecordReadBack.AssertSame(record, read, table);
    }

    [Theory]
    [MemberData(nameof(AllRequests))]
    public void DefaultRecordWritesNoScalarAndEmptyObjects(UReq tag)
    {
        string table = tag.ToString();
        var record = Records.Create(table);
        // A new record's header is null and make would throw, so an empty header is put in first.
        if (HeaderCarrying.Contains(table))
        {
            Records.Set(record, "_header", new PacketHeaderStruct());
        }

        var bytes = Encode(record);

        var fields = WireSchema.Fixture.Table(table).Fields;
        var raw = RawTable.Root(bytes).Child(1);
        // Strings, vectors and nested tables must be present even when empty, while zero scalars
        // must be absent. IsScalar is also true for number vectors, so IsVector brings those back
        // in.
        Assert.Equal(fields.Where(f => !Records.IsScalar(f) || f.IsVector).Select(f => f.Slot), raw.PresentSlots);
        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        var read = typeof(ReceivedRequest).GetMethod(nameof(ReceivedRequest.Table))!.MakeGenericMethod(GeneratedCode.Table(table)).Invoke(request, null)!;
        foreach (var field in fields)
        {
            // Null stands for a nested table and skips the value comparison below; its presence
            // was already checked through the slots.
            object? expected = field switch
            {
                { IsVector: true } => 0,
                { Type: "string" } => "",
                _ when Records.IsScalar(field) => Convert.ChangeType(0, GeneratedCode.Scalar(field.Type)),
                _ => null,
            };
            object? actual = field.IsVector ? GeneratedCode.Length(read, field) : GeneratedCode.Read(read, field);
            if (expected is not null)
            {
                Assert.Equal(expected, actual);
            }
        }
    }

    [Fact]
    public void OnlyTheListedRequestsCarryAHeaderAndItComesFirst()
    {
        var withHeader = WireSchema.Fixture.Tables
            .Where(t => t.Fields.Any(f => f.Type == "PacketHeader"))
            .Select(t => t.Name);
        Assert.Equal(HeaderCarrying.Order(StringComparer.Ordinal), withHeader.Order(StringComparer.Ordinal));
        Assert.All(HeaderCarrying, table =>
        {
            // Fields are in declaration order, which matches slot order, so index 0 is the table's
            // first slot.
            var first = Records.Fields(Records.Of(table))[0];
            Assert.Equal("_header", first.Name);
            Assert.Equal(typeof(PacketHeaderStruct), first.PropertyType);
            Assert.Null(first.GetValue(Records.Create(table)));
        });
    }

    [Theory]
    [MemberData(nameof(HeaderRequests))]
    public void RequestWithoutItsHeaderFailsBeforeWritingAnything(string table)
    {
        // The record is filled completely before the header is removed, so the missing header is
        // the one cause left for the failure.
        var record = RecordFiller.Fill(table);
        Records.Set(record, "_header", null);
        var builder = new FlatBufferBuilder(64);

        var error = Assert.Throws<TargetInvocationException>(() => Records.Make(record, builder));

        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains(table, error.InnerException!.Message);
        // Offset counts the bytes written so far. Zero shows that the header is checked before a
        // string or vector goes into the builder, which stays usable.
        Assert.Equal(0, builder.Offset);
    }

    [Fact]
    public void ShopPurchaseSendsAHeaderOfTwoPresentEmptyStringsAndNoSequence()
    {
        var record = new ShopPurchaseReqStruct { _header = new PacketHeaderStruct(), productIdx = 65_535, purchaseCount = 2 };

        var bytes = Encode(record);

        var header = RawTable.Root(bytes).Child(1).Child(0);
        // The header's two strings are present though empty, and its zero sequence number takes no
        // slot. The next two lines read the length that precedes each string's characters.
        Assert.Equal([0, 1], header.PresentSlots);
        Assert.Equal(0, RawTable.Int(bytes, header.Target(0)));
        Assert.Equal(0, RawTable.Int(bytes, header.Target(1)));
        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        var read = request.Table<ShopPurchaseReq>()!.Value;
        Assert.Equal((ushort)65_535, read.ProductIdx);
        Assert.Equal("", read._Header!.Value._Id);
        Assert.Equal("", read._Header!.Value._Token);
    }

    [Fact]
    public void MissionUpdateWritesEachMissionsTextThenTableThenTheVectorThenTheRequest()
    {
        var record = new MissionStateUpdateReqStruct
        {
            missionList =
            [
                new MissionStruct { i = 7, p = "18446744073709551615" },
                new MissionStruct { i = 8, p = "12" },
            ],
        };

        var bytes = Encode(record);

        // The builder fills from the back, so what is written first lies furthest into the buffer.
        var request = RawTable.Root(bytes).Child(1);
        int vector = request.Target(0);
        // Element offsets follow the four-byte count and are relative to their own place: the
        // first is at vector + 4, the second at vector + 8.
        var first = new RawTable(bytes, vector + 4 + RawTable.Int(bytes, vector + 4));
        var second = new RawTable(bytes, vector + 8 + RawTable.Int(bytes, vector + 8));
        // Written order is text then table for the first mission, the same for the second, then
        // the vector and the request, because an offset can only point to something already in the
        // buffer.
        int[] written = [first.Target(1), first.Position, second.Target(1), second.Position, vector, request.Position];
        Assert.Equal(written.OrderDescending(), written);
        Assert.Equal([0, 1], first.PresentSlots);

        Assert.True(ReceivedRequest.TryRead(bytes, out var received));
        var read = received.Table<MissionStateUpdateReq>()!.Value;
        Assert.Equal([7u, 8u], [read.MissionList(0)!.Value.I, read.MissionList(1)!.Value.I]);
        Assert.Equal("18446744073709551615", read.MissionList(0)!.Value.P);
    }

    [Fact]
    public void EmptyListsAreWrittenAsPresentEmptyVectors()
    {
        var bytes = Encode(new PackageSelectUseReqStruct { _header = new PacketHeaderStruct(), packageItemIndex = 4 });

        var request = RawTable.Root(bytes).Child(1);
        // Slot 3 is the empty list, present with a count of zero. Slot 2 is a scalar left at zero
        // and is therefore absent.
        Assert.Equal([0, 1, 3], request.PresentSlots);
        Assert.Equal(0, RawTable.Int(bytes, request.Target(3)));
    }

    [Fact]
    public void EncodingCopiesTheRecordSoLaterChangesDoNotReachTheBuffer()
    {
        var record = new ApcFormationReqStruct { formationList = [11, 12, 13] };
        var bytes = Encode(record);
        // One element is changed and one added, so the test covers both the values and the length
        // of the list.
        record.formationList[0] = 99;
        record.formationList.Add(14);

        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        Assert.Equal([11u, 12u, 13u], request.Table<ApcFormationReq>()!.Value.GetFormationListArray());
    }

    private static byte[] Encode(object record, uint seqNo = 0)
    {
        var builder = new FlatBufferBuilder(64);
        // The table offset has meaning only within this builder, so the same builder must go on to
        // RequestBuffer.Build, which adds the root with the record's own tag.
        int table = Records.Make(record, builder);
        return RequestBuffer.Build(builder, Records.Tag(record), table, seqNo);
    }

    private static ReceivedRequest Send(object record, uint seqNo)
    {
        Assert.True(ReceivedRequest.TryRead(Encode(record, seqNo), out var request));
        return request;
    }
}
