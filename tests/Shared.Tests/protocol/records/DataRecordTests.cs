/*
 * Compares the record types nested in FenxCommon with the tables of the schema fixture, then
 * encodes records and inspects the bytes. SharedTables is the common source of table names, and
 * RecordTables adds the request tables where both kinds are tested. The round trip runs from
 * RecordFiller through Records.Make to GeneratedCode.RootAs and RecordReadBack, so what the
 * records write is judged by the generated readers. Tests about write order and absent slots go to
 * raw offsets through RawTable, because the accessors hide both.
 */
using System.Collections;
using System.Reflection;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Records;
using Tavo.Client.Tests.Protocol.Schema;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Protocol.Records;

/// <summary>The data records mirror the shared tables field for field and write what they hold.</summary>
public class DataRecordTests
{
    private static readonly string[] NotShared = ["ReqRoot", "AnsRoot", "ServerErrorNoti", "DisconnectionNoti"];

    /// <summary>
    /// Tables are sorted by name suffix, so the two roots have to be listed by name: ReqRoot and
    /// AnsRoot end in none of the three suffixes and would otherwise count as shared.
    /// </summary>
    private static IEnumerable<WireTable> SharedTables => WireSchema.Fixture.Tables
        .Where(t => !t.Name.EndsWith("Req") && !t.Name.EndsWith("Ans") && !t.Name.EndsWith("Noti") && !NotShared.Contains(t.Name));

    public static TheoryData<string> Shared => new(SharedTables.Select(t => t.Name));

    private static IEnumerable<string> RecordTables =>
        SharedTables.Concat(WireSchema.Fixture.Tables.Where(t => t.Name.EndsWith("Req"))).Select(t => t.Name);

    public static TheoryData<string> EveryRecordTable => new(RecordTables);

    [Fact]
    public void ThereIsOneRecordPerRequestAndSharedTableAndNoOther()
    {
        // GetNestedTypes without flags returns public types, so a public helper type nested in
        // FenxCommon would fail the comparison as a surplus record.
        var records = typeof(FenxCommon).GetNestedTypes().Select(t => t.Name).Order(StringComparer.Ordinal).ToList();
        var expected = RecordTables.Select(name => name + "Struct").Order(StringComparer.Ordinal).ToList();

        // The fixed counts catch a loss that the list comparison can't: a table missing from both
        // the fixture and the records would leave the two lists equal. 57 shared and 83 request
        // tables make 140 records.
        Assert.Equal(57, SharedTables.Count());
        Assert.Equal(57 + 83, expected.Count);
        Assert.Equal(expected, records);
    }

    [Theory]
    [MemberData(nameof(EveryRecordTable))]
    public void RecordFieldsAreTheTableFieldsInSlotOrderWithTheirTypes(string table)
    {
        var fields = WireSchema.Fixture.Table(table).Fields;

        // Records.Fields gives the properties in declaration order without uReq, so the sequence
        // comparisons below check order as well as names and types.
        var properties = Records.Fields(Records.Of(table));

        Assert.Equal(fields.Select(f => f.Name), properties.Select(p => p.Name));
        Assert.Equal(fields.Select(RecordType), properties.Select(p => p.PropertyType));
        Assert.All(properties, p => Assert.True(p.CanRead && p.CanWrite, p.Name));
    }

    [Fact]
    public void SharedRecordsHoldTheExpectedKindsOfFields()
    {
        var fields = SharedTables.SelectMany(t => t.Fields).ToList();

        Assert.Equal(240, fields.Count);
        // Records.IsScalar looks at the element type and is also true for a vector of numbers,
        // which is why IsVector is tested beside it.
        Assert.Equal(35, fields.Count(f => f.IsVector && !Records.IsScalar(f)));
        Assert.Equal(7, fields.Count(f => f.IsVector && Records.IsScalar(f)));
        Assert.Equal(22, fields.Count(f => f.Type == "string"));
        var nested = SharedTables.SelectMany(t => t.Fields.Where(f => !f.IsVector && !Records.IsScalar(f) && f.Type != "string").Select(f => $"{t.Name}.{f.Name}"));
        Assert.Equal(
            ["PlayerInfo.attendanceState", "PlayerInfo.chapterClearReward", "PlayerInfo.character", "PlayerInfo.missionState",
             "SimpleProfile.character", "SimpleProfile.equipState", "SimpleProfile.pvpState"],
            nested.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Shared))]
    public void EncodingThenDecodingGivesTheSameValues(string table)
    {
        var record = RecordFiller.Fill(table);
        var builder = new FlatBufferBuilder(256);

        builder.Finish(Records.Make(record, builder));

        RecordReadBack.AssertSame(record, GeneratedCode.RootAs(table, new ByteBuffer(builder.SizedByteArray())), table);
    }

    [Theory]
    [MemberData(nameof(Shared))]
    public void NewRecordHoldsZeroEmptyTextsAndListsAndDefaultNestedRecordsOfItsOwn(string table)
    {
        var record = Records.Create(table);
        // The second record exists to show that lists and nested records are not shared: a common
        // default instance would let a change in one record appear in another.
        var other = Records.Create(table);

        foreach (var field in WireSchema.Fixture.Table(table).Fields)
        {
            var value = Records.Get(record, field);
            switch (field)
            {
                case { IsVector: true }:
                    Assert.Empty((IList)value);
                    Assert.NotSame(value, Records.Get(other, field));
                    break;
                case { Type: "string" }:
                    Assert.Equal("", value);
                    break;
                case var _ when Records.IsScalar(field):
                    // The value is boxed, and a boxed int zero does not equal a boxed uint zero,
                    // so the zero is first converted to the field's own type.
                    Assert.Equal(Convert.ChangeType(0, GeneratedCode.Scalar(field.Type)), value);
                    break;
                default:
                    Assert.IsType(Records.Of(field.Type), value);
                    Assert.NotSame(value, Records.Get(other, field));
                    break;
            }
        }
    }

    [Fact]
    public void OffsetListsWriteTheElementsInListOrder()
    {
        var builder = new FlatBufferBuilder(64);
        List<StackableStruct> list = [new() { i = 1, c = -1 }, new() { i = 2, c = 5_000_000_000 }, new() { i = 3 }];

        var offsets = _makeStackableOffsets(builder, list);

        // Offsets count from the buffer's end, so a later table has a larger one.
        Assert.Equal(3, offsets.Length);
        Assert.True(offsets[0].Value < offsets[1].Value && offsets[1].Value < offsets[2].Value);
        // Comparing the whole set of public static methods means that a new one in FenxCommon
        // fails here unless it is the offsets method of a shared table.
        var methods = typeof(FenxCommon).GetMethods(BindingFlags.Public | BindingFlags.Static).Select(m => m.Name);
        Assert.Equal(SharedTables.Select(t => $"_make{t.Name}Offsets").Order(StringComparer.Ordinal), methods.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void NestedRecordIsWrittenBetweenTheFieldsAroundIt()
    {
        var record = new PlayerInfoStruct { accountId = "acc", nickName = "nick", character = new CharacterStruct { lv = 3 } };
        record.invenStack.Add(new StackableStruct { i = 9, c = 1 });
        var builder = new FlatBufferBuilder(256);

        builder.Finish(record.make(builder).Value);

        var bytes = builder.SizedByteArray();
        var root = RawTable.Root(bytes);
        int vector = root.Target(12);
        // A vector starts with its four-byte count, so the first element's offset lies at vector +
        // 4. That offset is relative to its own place, hence the same sum is added to the value
        // read.
        int element = vector + 4 + RawTable.Int(bytes, vector + 4);
        // Listed in the expected write order: two texts, the nested record, the list element, then
        // the vector. Data written earlier lies at a higher position, so the positions must
        // already be descending.
        int[] written = [root.Target(1), root.Target(3), root.Target(11), element, vector];
        Assert.Equal(written.OrderDescending(), written);
        Assert.Equal(3u, PlayerInfo.GetRootAsPlayerInfo(new ByteBuffer(bytes)).Character!.Value.Lv);
    }

    [Fact]
    public void MissionWithTheLargestProgressSendsTwentyDigitsAndNoClearFlagOrProgress()
    {
        var builder = new FlatBufferBuilder(64);
        builder.Finish(new MissionStruct { i = 4, p = ulong.MaxValue.ToString() }.make(builder).Value);

        var bytes = builder.SizedByteArray();
        // A scalar equal to its default is left out of the table, so the fields not set here leave
        // no slot behind the first two.
        Assert.Equal([0, 1], RawTable.Root(bytes).PresentSlots);
        Assert.Equal("18446744073709551615", Mission.GetRootAsMission(new ByteBuffer(bytes)).P);
    }

    /// <summary>The record type a schema type becomes.</summary>
    private static Type RecordType(WireField field) => field switch
    {
        { IsVector: true } when Records.IsScalar(field) => typeof(List<>).MakeGenericType(GeneratedCode.Scalar(field.ElementType)),
        { IsVector: true } => typeof(List<>).MakeGenericType(Records.Of(field.ElementType)),
        { Type: "string" } => typeof(string),
        _ when Records.IsScalar(field) => GeneratedCode.Scalar(field.Type),
        _ => Records.Of(field.Type),
    };
}
