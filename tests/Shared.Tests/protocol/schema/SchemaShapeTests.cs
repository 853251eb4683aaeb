/*
 * Checks that three descriptions of one protocol agree: the fixture listing, the .fbs schema files
 * and the generated FlatBuffers code. The fixture is the reference, so its own counts and slot
 * numbering are pinned first and the other two are then compared with it. For each table, a theory
 * writes one field at a time through reflection, looks at the raw slots and reads the value back.
 * WriteOne supplies the value and what reading should give, while ParameterType and ReadType say
 * which .NET types the generated members must have. The remaining tests cover union numbering,
 * request and answer pairing, and root types.
 */
using System.Reflection;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>The schema files and the generated code hold exactly the tables, slots, types and union members of the wire fixture.</summary>
public class SchemaShapeTests
{
    private static readonly WireSchema Fixture = WireSchema.Fixture;

    /// <summary>
    /// Gives the theory below one case per fixture table, so a failure names the table it concerns.
    /// </summary>
    public static TheoryData<string> AllTables => new(Fixture.Tables.Select(t => t.Name));

    [Fact]
    public void FixtureListsEveryTableAndMemberOnce()
    {
        var names = Fixture.Tables.Select(t => t.Name).ToList();
        Assert.Equal(247, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(83, names.Count(n => n.EndsWith("Req")));
        Assert.Equal(83, names.Count(n => n.EndsWith("Ans")));
        Assert.Equal(22, names.Count(n => n.EndsWith("Noti")));
        // The union counts include NONE: 83 requests + 1 = 84, and 83 answers + 22 notices + 1 =
        // 106.
        Assert.Equal(84, Fixture.Unions["UReq"].Count);
        Assert.Equal(106, Fixture.Unions["UAns"].Count);
        // Slots must run from 0 without gaps in listed order: a table with three fields has to
        // list 0, 1, 2. A repeated, skipped or swapped slot fails here.
        Assert.All(Fixture.Tables, t => Assert.Equal(Enumerable.Range(0, t.Fields.Count), t.Fields.Select(f => f.Slot)));
    }

    [Fact]
    public void SchemaFilesDeclareExactlyTheFixture()
    {
        var files = Directory.GetFiles(WireSchema.RepoPath("src/Shared/protocol/schema"), "*.fbs");
        var declared = FbsSchema.Load(files);

        // Both sides are sorted by table name, so the order of tables across the files is free.
        // The order of fields inside a table is not, because Describe joins them as listed.
        Assert.Equal(
            Fixture.Tables.OrderBy(t => t.Name, StringComparer.Ordinal).Select(Describe),
            declared.Tables.OrderBy(t => t.Name, StringComparer.Ordinal).Select(Describe));
        Assert.Equal(Fixture.Unions["UReq"], declared.Unions["UReq"]);
        Assert.Equal(Fixture.Unions["UAns"], declared.Unions["UAns"]);
        // The two comparisons above look up unions by name and would not notice a third one; this
        // count does.
        Assert.Equal(2, declared.Unions.Count);
    }

    [Fact]
    public void GeneratedCodeHasExactlyTheFixtureTables()
    {
        // Tables are generated as structs implementing IFlatbufferObject, so this filter leaves
        // out the union enums and any helper classes in the namespace.
        var generated = GeneratedCode.Assembly.GetTypes()
            .Where(t => t.Namespace == "FENX.Network" && t.IsValueType && typeof(IFlatbufferObject).IsAssignableFrom(t))
            .Select(t => t.Name);
        Assert.Equal(Fixture.Tables.Select(t => t.Name).Order(StringComparer.Ordinal), generated.Order(StringComparer.Ordinal));

        var enums = GeneratedCode.Assembly.GetTypes().Where(t => t.Namespace == "FENX.Network" && t.IsEnum).Select(t => t.Name);
        Assert.Equal(["UAns", "UReq"], enums.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void EveryFieldLandsInItsSlotWithItsType(string table)
    {
        var type = GeneratedCode.Table(table);
        var fields = Fixture.Table(table).Fields;
        var adders = type.GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name.StartsWith("Add"));
        // Compares whole sorted name lists, so an adder with no fixture field fails just as a
        // missing one does.
        Assert.Equal(fields.Select(f => "Add" + GeneratedCode.Member(f.Name)).Order(StringComparer.Ordinal), adders.Select(m => m.Name).Order(StringComparer.Ordinal));

        foreach (var field in fields)
        {
            // A fresh builder for each field keeps the buffer down to one present slot, which is
            // what the PresentSlots check relies on.
            var builder = new FlatBufferBuilder(64);
            // Has to come before Start: FlatBuffers does not allow a string, vector or other table
            // to be written while a table is open.
            var value = WriteOne(builder, table, field, out var expected);
            GeneratedCode.Start(builder, table);
            var add = GeneratedCode.AddMethod(type, field);
            // Parameter 0 is the builder and parameter 1 the value. The exact type is compared,
            // since Invoke alone would accept some widening conversions.
            Assert.Equal(ParameterType(table, field), add.GetParameters()[1].ParameterType);
            add.Invoke(null, [builder, value]);
            builder.Finish(GeneratedCode.End(builder, table));

            var bytes = builder.SizedByteArray();
            // Reads the vtable without the generated accessors, so a writer and reader agreeing on
            // the same wrong slot would still fail. The builder omits a scalar equal to its
            // default, so the sample value must differ from it.
            Assert.Equal([field.Slot], RawTable.Root(bytes).PresentSlots);
            // A union value is checked only by its slot; WriteOne gives no expected value for it.
            if (!IsUnion(field.Type))
            {
                var read = GeneratedCode.RootAs(table, new ByteBuffer(bytes));
                Assert.Equal(ReadType(table, field), ReturnType(type, field));
                Assert.Equal(expected, Comparable(GeneratedCode.Read(read, field)));
            }
        }
    }

    [Theory]
    [InlineData("UReq", typeof(UReq))]
    [InlineData("UAns", typeof(UAns))]
    public void UnionsNumberTheirMembersAsListed(string union, Type generated)
    {
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(generated));
        // Enum.GetValues returns members in ascending numeric order, so the fixture must list them
        // that way too, with both number and name matching.
        var members = Enum.GetValues(generated).Cast<object>()
            .Select(member => new UnionMember(Convert.ToInt32(member), member.ToString()!));
        Assert.Equal(Fixture.Unions[union], members);
    }

    [Fact]
    public void EveryRequestPairsWithItsAnswer()
    {
        var requests = Enum.GetValues<UReq>().Where(r => r != UReq.NONE).ToList();
        Assert.Equal(83, requests.Count);
        Assert.All(requests, request =>
        {
            Assert.EndsWith("Req", request.ToString());
            // Dropping the last three letters and adding "Ans" gives the expected partner:
            // LoginReq becomes LoginAns.
            Assert.Equal(request.ToString()[..^3] + "Ans", MessagePairs.AnswerTo(request).ToString());
        });

        // The loop above shows that each request has its answer; comparing the sets shows the
        // reverse, that no answer is left without a request.
        var answered = requests.Select(MessagePairs.AnswerTo).ToHashSet();
        var answers = Enum.GetValues<UAns>().Where(a => a.ToString().EndsWith("Ans")).ToHashSet();
        Assert.Equal(answers, answered);
        Assert.Equal(22, Enum.GetValues<UAns>().Count(a => a.ToString().EndsWith("Noti")));
        // 83 answers, 22 notices and NONE add up to the union's 106 members, leaving no room for a
        // member with another ending.
        Assert.Equal(106, answers.Count + 22 + 1);

        Assert.Equal(UAns.NONE, MessagePairs.AnswerTo(UReq.NONE));
        // With 83 requests numbered from 1, 84 is the first value past the end; an unknown tag
        // must map to NONE and not throw.
        Assert.Equal(UAns.NONE, MessagePairs.AnswerTo((UReq)84));
    }

    [Fact]
    public void OnlyTheTwoRootsAndTheProfileAreRootTypes()
    {
        // The FlatBuffers compiler emits a Finish...Buffer method only for a type declared as
        // root_type, so the method's presence reveals the declaration.
        var roots = GeneratedCode.Assembly.GetTypes()
            .Where(t => t.Namespace == "FENX.Network" && t.GetMethod($"Finish{t.Name}Buffer") is not null)
            .Select(t => t.Name);
        Assert.Equal(["AnsRoot", "ReqRoot", "SimpleProfile"], roots.Order(StringComparer.Ordinal));

        // A BufferHasIdentifier method is generated only when the schema has a file_identifier, so
        // its absence shows that the two message roots carry none.
        Assert.Null(typeof(ReqRoot).GetMethod("ReqRootBufferHasIdentifier"));
        Assert.Null(typeof(AnsRoot).GetMethod("AnsRootBufferHasIdentifier"));

        var builder = new FlatBufferBuilder(64);
        SimpleProfile.StartSimpleProfile(builder);
        SimpleProfile.FinishSimpleProfileBuffer(builder, SimpleProfile.EndSimpleProfile(builder));
        var bytes = builder.SizedByteArray();
        // A finished buffer starts with the four-byte root offset, and the identifier takes the
        // next four bytes, 4 to 7.
        Assert.Equal("s2co"u8.ToArray(), bytes[4..8]);
        Assert.True(SimpleProfile.VerifySimpleProfile(new ByteBuffer(bytes)));
    }

    /// <summary>
    /// Flattens a table to text because record equality would compare the two Fields lists by
    /// reference, making equal tables from different sources look different. It also makes a
    /// mismatch readable.
    /// </summary>
    private static string Describe(WireTable table) =>
        table.Name + ": " + string.Join(", ", table.Fields.Select(f => $"{f.Slot} {f.Name} {f.Type}"));

    private static bool IsUnion(string type) => Fixture.Unions.ContainsKey(type);

    private static bool IsScalar(string type) => WireSchema.Scalars.Contains(type);

    /// <summary>Writes what one field needs before its table starts and returns the value to add, with what reading it gives back.</summary>
    private static object WriteOne(FlatBufferBuilder builder, string table, WireField field, out object? expected)
    {
        // Comes first because a tag is recognised by its name and its sibling field, not by its
        // listed type. Handled as a scalar, it would be expected back as a plain number instead of
        // an enum value.
        if (UnionOfTag(table, field) is { } union)
        {
            // Uses 1 because 0 is NONE, the default, which the builder would leave out of the
            // table.
            expected = Enum.ToObject(union, 1);
            return expected;
        }
        if (IsUnion(field.Type))
        {
            // Index 0 is NONE, which has no table, so index 1 is the first member that can be
            // built.
            var member = Fixture.Unions[field.Type][1].Name;
            GeneratedCode.Start(builder, member);
            expected = null;
            return GeneratedCode.End(builder, member);
        }
        if (IsScalar(field.Type))
        {
            var value = SampleValues.Scalar(table, field, 0);
            expected = value;
            return value;
        }
        if (field.Type == "string")
        {
            expected = SampleValues.Text(table, field);
            return builder.CreateString((string)expected);
        }
        if (!field.IsVector)
        {
            // An empty table is enough to fill the slot; what is expected back is its type name,
            // the form Comparable reduces tables to.
            GeneratedCode.Start(builder, field.Type);
            expected = field.Type;
            return GeneratedCode.Offset(field.Type, GeneratedCode.End(builder, field.Type));
        }
        // Asks a dummy offset for its runtime type to get the closed Offset type of the element
        // table. The array must have exactly that element type, or the reflected Create call would
        // refuse it.
        var elementType = IsScalar(field.ElementType)
            ? GeneratedCode.Scalar(field.ElementType)
            : GeneratedCode.Offset(field.ElementType, 0).GetType();
        var elements = Array.CreateInstance(elementType, 1);
        if (IsScalar(field.ElementType))
        {
            // The vector has one element, and the expectation is that element, not the array.
            expected = SampleValues.Scalar(table, field, 0);
            elements.SetValue(expected, 0);
        }
        else
        {
            // The element table must be finished before the Create method opens the vector, as the
            // two cannot be nested in the builder.
            GeneratedCode.Start(builder, field.ElementType);
            expected = field.ElementType;
            elements.SetValue(GeneratedCode.Offset(field.ElementType, GeneratedCode.End(builder, field.ElementType)), 0);
        }
        var create = GeneratedCode.Static(GeneratedCode.Table(table), "Create" + GeneratedCode.Member(field.Name) + "Vector");
        Assert.Equal(elementType.MakeArrayType(), create.GetParameters()[1].ParameterType);
        return create.Invoke(null, [builder, elements])!;
    }

    /// <summary>The union enumeration whose tag this field is, or none for any other field.</summary>
    private static Type? UnionOfTag(string table, WireField field)
    {
        if (!field.Name.EndsWith("_type"))
        {
            return null;
        }
        // Removes the five characters of "_type" to find the sibling: "body_type" would look for
        // "body". A field that merely ends that way, with no union sibling, yields null and is
        // treated as ordinary.
        var value = Fixture.Table(table).Fields.SingleOrDefault(f => f.Name == field.Name[..^5]);
        return value is not null && IsUnion(value.Type) ? GeneratedCode.Assembly.GetType("FENX.Network." + value.Type) : null;
    }

    /// <summary>Tables read back as their type name: a present table is all an empty one can show.</summary>
    private static object? Comparable(object? read) => read is IFlatbufferObject ? read.GetType().Name : read;

    /// <summary>
    /// The order of the arms matters: tags are tested before scalars, and the table arm at the end
    /// takes whatever is left. A union value is added as a bare int offset because its table type
    /// varies with the tag.
    /// </summary>
    private static Type ParameterType(string table, WireField field) => field switch
    {
        _ when UnionOfTag(table, field) is { } tag => tag,
        _ when IsUnion(field.Type) => typeof(int),
        _ when IsScalar(field.Type) => GeneratedCode.Scalar(field.Type),
        _ when field.Type == "string" => typeof(StringOffset),
        _ when field.IsVector => typeof(VectorOffset),
        _ => GeneratedCode.Offset(field.Type, 0).GetType(),
    };

    /// <summary>
    /// Testing ElementType lets a vector and a single field share an arm, since both "[int]" and
    /// "int" read as int. Tables are nullable because a slot may be absent. Union values have no
    /// arm; the caller skips them.
    /// </summary>
    private static Type ReadType(string table, WireField field) => field switch
    {
        _ when UnionOfTag(table, field) is { } tag => tag,
        _ when IsScalar(field.ElementType) => GeneratedCode.Scalar(field.ElementType),
        _ when field.Type == "string" => typeof(string),
        _ => typeof(Nullable<>).MakeGenericType(GeneratedCode.Table(field.ElementType)),
    };

    /// <summary>
    /// A vector's accessor is a method taking an index, picked by its int parameter, while other
    /// fields are properties.
    /// </summary>
    private static Type ReturnType(Type table, WireField field)
    {
        var name = GeneratedCode.Member(field.Name);
        return field.IsVector
            ? table.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(int)])!.ReturnType
            : table.GetProperty(name)!.PropertyType;
    }
}
