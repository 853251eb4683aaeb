/*
 * Gives the tests access by reflection to record types whose names are known only at run time. Of
 * maps a table name to its record type, and the other methods work on instances passed as object.
 */
using System.Collections;
using System.Reflection;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Records;
using Tavo.Client.Tests.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Records;

/// <summary>Reaches the record classes by their tables' names, and reads their fields in declaration order.</summary>
internal static class Records
{
    public static Type Of(string table) =>
        typeof(FenxCommon).GetNestedType(table + "Struct") ?? throw new InvalidOperationException($"no record for {table}");

    /// <summary>
    /// GetProperties promises no order, so the metadata token supplies declaration order. uReq is
    /// the union tag and not a table field.
    /// </summary>
    public static IReadOnlyList<PropertyInfo> Fields(Type record) =>
        record.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.Name != "uReq")
            .OrderBy(p => p.MetadataToken)
            .ToList();

    public static object Create(string table) => Activator.CreateInstance(Of(table))!;

    public static object Get(object record, WireField field) =>
        record.GetType().GetProperty(field.Name)!.GetValue(record)!;

    public static void Set(object record, string field, object? value) =>
        record.GetType().GetProperty(field)!.SetValue(record, value);

    /// <summary>
    /// RecordFiller adds to the list returned here, so the property has to hand out the record's
    /// own list.
    /// </summary>
    public static IList List(object record, WireField field) => (IList)Get(record, field);

    /// <summary>Calls <c>make</c> and returns the table offset it gives.</summary>
    public static int Make(object record, FlatBufferBuilder builder)
    {
        // The offset's type differs by table, so its Value is read by reflection too. An exception
        // thrown in make arrives wrapped in TargetInvocationException.
        var offset = record.GetType().GetMethod("make")!.Invoke(record, [builder])!;
        return (int)offset.GetType().GetField("Value")!.GetValue(offset)!;
    }

    public static UReq Tag(object record) => (UReq)record.GetType().GetProperty("uReq")!.GetValue(record)!;

    public static bool IsScalar(WireField field) => WireSchema.Scalars.Contains(field.ElementType);
}
