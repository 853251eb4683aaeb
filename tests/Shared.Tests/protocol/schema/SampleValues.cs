namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>
/// The value a filled table holds in each slot: never 0, negative for signed types and past the
/// signed range for unsigned ones, so that a wrong width or sign reads back differently.
/// </summary>
internal static class SampleValues
{
    public static int Seed(string table, int slot, int index) => (table.Length * 31 + slot * 7 + index) % 97;

    public static object Scalar(string type, int seed) => type switch
    {
        "ubyte" => (object)(byte)(129 + seed),
        "byte" => (object)(sbyte)(-1 - seed),
        "short" => (object)(short)(-1 - seed),
        "ushort" => (object)(ushort)(40_000 + seed),
        "int" => (object)(-1_000_000 - seed),
        "uint" => (object)(3_000_000_000u + (uint)seed),
        "long" => (object)(-5_000_000_000L - seed),
        "ulong" => (object)(10_000_000_000_000_000_000UL + (ulong)seed),
        "float" => (object)(seed + 0.25f),
        _ => throw new ArgumentException($"not a scalar: {type}"),
    };

    public static object Scalar(string table, WireField field, int index) =>
        Scalar(field.ElementType, Seed(table, field.Slot, index));

    public static string Text(string table, WireField field) => $"{table}.{field.Name} ✓";
}
