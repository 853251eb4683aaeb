namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Reads every field of a table through the generated accessors, nested tables and vector elements included.</summary>
internal static class TableWalker
{
    /// <summary>Calls <paramref name="visit"/> with each value read (table, field, element index, value).</summary>
    public static void Walk(object table, string name, Action<string, WireField, int, object?> visit)
    {
        foreach (var field in WireSchema.Fixture.Table(name).Fields)
        {
            if (WireSchema.Fixture.Unions.ContainsKey(field.Type))
            {
                continue;
            }
            if (!field.IsVector)
            {
                var value = GeneratedCode.Read(table, field);
                visit(name, field, 0, value);
                if (value is not null && IsTable(field.Type))
                {
                    Walk(value, field.Type, visit);
                }
                continue;
            }
            int length = GeneratedCode.Length(table, field);
            visit(name, field, -1, length);
            for (int i = 0; i < length; i++)
            {
                var element = GeneratedCode.Read(table, field, i);
                visit(name, field, i, element);
                if (element is not null && IsTable(field.ElementType))
                {
                    Walk(element, field.ElementType, visit);
                }
            }
        }
    }

    /// <summary>Reads everything and counts the values read.</summary>
    public static int ReadAll(object table, string name)
    {
        int count = 0;
        Walk(table, name, (_, _, _, _) => count++);
        return count;
    }

    private static bool IsTable(string type) =>
        type != "string" && !WireSchema.Scalars.Contains(type) && !WireSchema.Fixture.Unions.ContainsKey(type);
}
