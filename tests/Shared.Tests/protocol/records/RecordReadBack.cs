/*
 * Walks a table's schema fields and compares a record's values with those the generated accessors
 * read. AssertSame takes fields and list elements, and AssertValue calls it again for nested
 * tables until strings and scalars are reached.
 */
using Tavo.Client.Tests.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Records;

/// <summary>Checks that a table read through the generated accessors holds exactly a record's values.</summary>
internal static class RecordReadBack
{
    public static void AssertSame(object record, object table, string name)
    {
        foreach (var field in WireSchema.Fixture.Table(name).Fields)
        {
            var where = $"{name}.{field.Name}";
            if (!field.IsVector)
            {
                AssertValue(where, field.Type, Records.Get(record, field), GeneratedCode.Read(table, field));
                continue;
            }
            var list = Records.List(record, field);
            // Lengths are compared first, so a surplus element in the buffer is noticed and the
            // loop reads within both lists.
            Assert.True(list.Count == GeneratedCode.Length(table, field), $"{where}: length");
            for (int i = 0; i < list.Count; i++)
            {
                AssertValue($"{where}[{i}]", field.ElementType, list[i]!, GeneratedCode.Read(table, field, i));
            }
        }
    }

    private static void AssertValue(string where, string type, object expected, object? read)
    {
        if (type == "string" || WireSchema.Scalars.Contains(type))
        {
            // Equals on boxed values also compares their types, so the message prints both type
            // names.
            Assert.True(Equals(expected, read), $"{where}: wrote {expected} ({expected.GetType().Name}), read {read} ({read?.GetType().Name})");
            return;
        }
        Assert.True(read is not null, $"{where}: nested table absent");
        // The path restarts at the nested table's name.
        AssertSame(expected, read, type);
    }
}
