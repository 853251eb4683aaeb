using System.Reflection;

namespace Tavo.Client.Data;

/// <summary>The instance fields of a row type, inherited ones included, found once per type.</summary>
internal static class RowSchema<TRow> where TRow : IRow, new()
{
    private static readonly FieldInfo[] fields_ = Collect();

    /// <summary>The fields that a header key names, with the column that fills each.</summary>
    public static List<FieldBinding> Bind(Dictionary<string, int> keys, string[] header, string source)
    {
        var bindings = new List<FieldBinding>();
        foreach (var field in fields_)
        {
            if (!keys.TryGetValue(field.Name, out var column))
                continue;
            var convert = CellConverter.For(field.FieldType)
                ?? throw new GameDataException(source, $"column \"{header[column]}\" names the field {field.Name} of type {field.FieldType.Name}, which no cell can fill");
            bindings.Add(new FieldBinding(field, column, convert));
        }
        return bindings;
    }

    private static FieldInfo[] Collect()
    {
        var fields = new List<FieldInfo>();
        for (var type = typeof(TRow); type is not null && type != typeof(object); type = type.BaseType)
        {
            fields.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    }
}

/// <summary>One field of a row type and the column that fills it.</summary>
internal sealed record FieldBinding(FieldInfo Field, int Column, Func<string, object> Convert)
{
    public void Set(IRow row, string cell, int dataRow, string header, string source)
    {
        object value;
        try
        {
            value = Convert(cell);
        }
        catch (FormatException e)
        {
            throw new GameDataException(source, dataRow, header, $"{e.Message} (field {Field.Name})", e);
        }
        Field.SetValue(row, value);
    }
}
