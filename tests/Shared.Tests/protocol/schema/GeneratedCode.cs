/*
 * Turns schema names into reflection calls on the generated types that share an assembly with
 * AnsRoot, so a test can run over tables it knows only by name. Table finds the type and Member
 * converts a field name; the other helpers build on these two. To write a table, call Start, add
 * fields through the methods AddMethod returns, then call End on the same builder; Offset wraps
 * the position End returns for use in a parent table.
 */
using System.Reflection;
using System.Text;
using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Reaches the generated table code by the names the schema compiler gives its members.</summary>
internal static class GeneratedCode
{
    public static readonly Assembly Assembly = typeof(AnsRoot).Assembly;

    public static Type Table(string name) =>
        Assembly.GetType("FENX.Network." + name) ?? throw new InvalidOperationException($"no generated table {name}");

    /// <summary>The compiler's upper camel case: leading underscores stay, others start a capital.</summary>
    public static string Member(string field)
    {
        // For example, _header becomes _Header, mail_idx_list becomes MailIdxList and lock_01
        // becomes Lock01: a digit stays as it is but still uses up the pending capital.
        var name = new StringBuilder();
        int i = 0;
        for (; i < field.Length && field[i] == '_'; i++)
        {
            name.Append('_');
        }
        bool upper = true;
        for (; i < field.Length; i++)
        {
            if (field[i] == '_')
            {
                upper = true;
                continue;
            }
            name.Append(upper ? char.ToUpperInvariant(field[i]) : field[i]);
            upper = false;
        }
        return name.ToString();
    }

    /// <summary>
    /// Names outside this list, such as string or a bracketed vector type, throw, so pass a
    /// vector's element type.
    /// </summary>
    public static Type Scalar(string type) => type switch
    {
        "ubyte" => typeof(byte),
        "byte" => typeof(sbyte),
        "short" => typeof(short),
        "ushort" => typeof(ushort),
        "int" => typeof(int),
        "uint" => typeof(uint),
        "long" => typeof(long),
        "ulong" => typeof(ulong),
        "float" => typeof(float),
        _ => throw new ArgumentException($"not a scalar: {type}"),
    };

    /// <summary>
    /// The lookup is by name alone, so an overloaded name throws AmbiguousMatchException instead of
    /// picking one.
    /// </summary>
    public static MethodInfo Static(Type table, string name) =>
        table.GetMethod(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException($"{table.Name}.{name} missing");

    public static MethodInfo AddMethod(Type table, WireField field) => Static(table, "Add" + Member(field.Name));

    public static void Start(FlatBufferBuilder builder, string table) =>
        Static(Table(table), "Start" + table).Invoke(null, [builder]);

    public static int End(FlatBufferBuilder builder, string table)
    {
        // The result is a boxed Offset whose type argument is known only at run time, so its Value
        // field is read by reflection.
        var offset = Static(Table(table), "End" + table).Invoke(null, [builder])!;
        return (int)offset.GetType().GetField("Value")!.GetValue(offset)!;
    }

    /// <summary>An <c>Offset&lt;T&gt;</c> of the generated table type, boxed, for passing to generated methods.</summary>
    public static object Offset(string table, int value) =>
        Activator.CreateInstance(typeof(Offset<>).MakeGenericType(Table(table)), value)!;

    public static object RootAs(string table, ByteBuffer buffer) =>
        Table(table).GetMethod("GetRootAs" + table, [typeof(ByteBuffer)])!.Invoke(null, [buffer])!;

    /// <summary>Reads a field: a property for scalars, strings and tables; for a vector, element <paramref name="index"/>.</summary>
    public static object? Read(object table, WireField field, int index = 0)
    {
        var type = table.GetType();
        var name = Member(field.Name);
        // A vector's accessor is a method taking the element index; for other fields the index is
        // ignored.
        return field.IsVector
            ? type.GetMethod(name, [typeof(int)])!.Invoke(table, [index])
            : type.GetProperty(name)!.GetValue(table);
    }

    public static int Length(object table, WireField field) =>
        (int)table.GetType().GetProperty(Member(field.Name) + "Length")!.GetValue(table)!;
}
