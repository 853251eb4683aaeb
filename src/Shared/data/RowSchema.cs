using System.Reflection;
using System.Reflection.Emit;

namespace Tavo.Shared.Data;

/// <summary>
/// The instance fields of a row type, inherited ones included, and one setter for all of them,
/// both made once per type. The setter is compiled code that reads a cell with the reader of the
/// field's type and stores the value straight into the field, so no cell is boxed.
/// </summary>
internal static class RowSchema<TRow> where TRow : IRow, new()
{
    private static readonly FieldInfo[] fields_ = Collect();
    private static readonly RowFieldSetter<TRow> set_ = Compile();

    /// <summary>The fields that a header key names, with the column that fills each, in field order.</summary>
    public static RowBinder<TRow> Bind(Dictionary<string, int> keys, string[] header, string source)
    {
        var bindings = new List<RowBinder<TRow>.Binding>();
        for (var field = 0; field < fields_.Length; field++)
        {
            var info = fields_[field];
            if (!keys.TryGetValue(info.Name, out var column))
                continue;
            if (CellConverter.ReaderFor(info.FieldType) is null)
                throw new GameDataException(source, $"column \"{header[column]}\" names the field {info.Name} of type {info.FieldType.Name}, which no cell can fill");
            bindings.Add(new(field, column, info.Name));
        }
        return new RowBinder<TRow>(bindings.ToArray(), set_, header, source);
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

    // One method for the type: a jump on the field number to "row.field = Reader(cell)". Fields
    // that no cell can fill jump to a plain return; Bind never hands them out.
    private static RowFieldSetter<TRow> Compile()
    {
        var method = new DynamicMethod($"Set{typeof(TRow).Name}Field", null,
            [typeof(TRow), typeof(int), typeof(ReadOnlySpan<char>), typeof(string)], typeof(TRow).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var cases = new Label[fields_.Length];
        for (var i = 0; i < cases.Length; i++)
            cases[i] = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Switch, cases);
        il.Emit(OpCodes.Ret);
        for (var i = 0; i < fields_.Length; i++)
        {
            il.MarkLabel(cases[i]);
            var field = fields_[i];
            if (CellConverter.ReaderFor(field.FieldType) is { } reader)
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldarg_2);
                if (field.FieldType == typeof(string))
                    il.Emit(OpCodes.Ldarg_3);
                il.Emit(OpCodes.Call, reader);
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
        }
        return method.CreateDelegate<RowFieldSetter<TRow>>();
    }
}
