using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Tavo.Shared.Data;

/// <summary>
/// Turns one non-empty cell into a field value of its own type, without boxing. Numbers are read
/// with the invariant culture, so a desktop locale with a decimal comma reads the same data as
/// every other.
/// </summary>
internal static class CellConverter
{
    private static readonly CultureInfo invariant_ = CultureInfo.InvariantCulture;

    /// <summary>
    /// The static method that reads a cell into a field of <paramref name="type"/>, or null when a
    /// cell cannot fill such a field. It takes the cell's span and returns the value; the one for
    /// strings also takes the cell's string when there is one, so that it is kept instead of copied.
    /// </summary>
    public static MethodInfo? ReaderFor(Type type)
    {
        if (type == typeof(string))
            return Method(nameof(Text));
        if (type.IsEnum)
            return Enum.GetUnderlyingType(type) == typeof(int) ? Method(nameof(ToEnum)).MakeGenericMethod(type) : null;
        if (type == typeof(Vector2))
            return Method(nameof(ToVector2));
        if (type == typeof(Vector3))
            return Method(nameof(ToVector3));
        if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            return ScalarReader(element) is null ? null : Method(nameof(ToArray)).MakeGenericMethod(element);
        }
        return ScalarReader(type);
    }

    // The types an array cell's pieces can be; a string piece is taken as it is.
    private static MethodInfo? ScalarReader(Type type)
    {
        if (type == typeof(string)) return Method(nameof(ToText));
        if (type == typeof(float)) return Method(nameof(ToFloat));
        if (type == typeof(bool)) return Method(nameof(ToBool));
        if (type == typeof(short)) return Method(nameof(ToInt16));
        if (type == typeof(int)) return Method(nameof(ToInt32));
        if (type == typeof(long)) return Method(nameof(ToInt64));
        if (type == typeof(byte)) return Method(nameof(ToByte));
        if (type == typeof(ushort)) return Method(nameof(ToUInt16));
        if (type == typeof(uint)) return Method(nameof(ToUInt32));
        if (type == typeof(ulong)) return Method(nameof(ToUInt64));
        return null;
    }

    private static MethodInfo Method(string name) =>
        typeof(CellConverter).GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!;

    public static string Text(ReadOnlySpan<char> cell, string? whole) => whole ?? new string(cell);

    public static string ToText(ReadOnlySpan<char> cell) => new(cell);

    public static float ToFloat(ReadOnlySpan<char> cell) =>
        float.TryParse(cell, NumberStyles.Float, invariant_, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is not a number");

    public static short ToInt16(ReadOnlySpan<char> cell) => (short)ToSigned(cell, short.MinValue, short.MaxValue);

    public static int ToInt32(ReadOnlySpan<char> cell) => (int)ToSigned(cell, int.MinValue, int.MaxValue);

    public static long ToInt64(ReadOnlySpan<char> cell) => ToSigned(cell, long.MinValue, long.MaxValue);

    public static byte ToByte(ReadOnlySpan<char> cell) => (byte)ToUnsigned(cell, byte.MaxValue);

    public static ushort ToUInt16(ReadOnlySpan<char> cell) => (ushort)ToUnsigned(cell, ushort.MaxValue);

    public static uint ToUInt32(ReadOnlySpan<char> cell) => (uint)ToUnsigned(cell, uint.MaxValue);

    public static ulong ToUInt64(ReadOnlySpan<char> cell) => ToUnsigned(cell, ulong.MaxValue);

    /// <summary>A value written with a decimal point is rounded, halves to the even neighbour.</summary>
    public static long ToSigned(ReadOnlySpan<char> cell, long min, long max)
    {
        if (long.TryParse(cell, NumberStyles.Integer, invariant_, out var whole))
        {
            return whole >= min && whole <= max
                ? whole
                : throw new FormatException($"\"{cell}\" is outside {min}..{max}");
        }
        if (cell.Contains('.') && float.TryParse(cell, NumberStyles.Float, invariant_, out var real))
        {
            var rounded = Math.Round((double)real, MidpointRounding.ToEven);
            if (rounded >= min && rounded <= max)
                return (long)rounded;
            throw new FormatException($"\"{cell}\" is outside {min}..{max}");
        }
        throw new FormatException($"\"{cell}\" is not an integer");
    }

    public static ulong ToUnsigned(ReadOnlySpan<char> cell, ulong max)
    {
        if (!ulong.TryParse(cell, NumberStyles.Integer, invariant_, out var value) || value > max)
            throw new FormatException($"\"{cell}\" is not an unsigned integer up to {max}");
        return value;
    }

    public static bool ToBool(ReadOnlySpan<char> cell) =>
        bool.TryParse(cell, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is neither True nor False");

    public static E ToEnum<E>(ReadOnlySpan<char> cell) where E : struct, Enum =>
        EnumText<E>.TryParse(cell, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is not a member of {typeof(E).Name}");

    public static Vector2 ToVector2(ReadOnlySpan<char> cell)
    {
        Span<Range> parts = stackalloc Range[3];
        var numbers = VectorParts(cell, parts, 2);
        return new Vector2(ToFloat(numbers[parts[0]]), ToFloat(numbers[parts[1]]));
    }

    public static Vector3 ToVector3(ReadOnlySpan<char> cell)
    {
        Span<Range> parts = stackalloc Range[4];
        var numbers = VectorParts(cell, parts, 3);
        return new Vector3(ToFloat(numbers[parts[0]]), ToFloat(numbers[parts[1]]), ToFloat(numbers[parts[2]]));
    }

    // "(x,y)" and "x,y" read alike; parts beyond the needed ones are ignored.
    private static ReadOnlySpan<char> VectorParts(ReadOnlySpan<char> cell, Span<Range> parts, int needed)
    {
        var text = cell.Length >= 2 && cell[0] == '(' && cell[^1] == ')' ? cell[1..^1] : cell;
        return text.Split(parts, ',') >= needed
            ? text
            : throw new FormatException($"\"{cell}\" has fewer than {needed} numbers");
    }

    /// <summary>The cell split at every comma, each piece read as one element.</summary>
    public static T[] ToArray<T>(ReadOnlySpan<char> cell)
    {
        var read = ElementReader<T>.Read;
        var array = new T[cell.Count(',') + 1];
        var i = 0;
        foreach (var piece in cell.Split(','))
            array[i++] = read(cell[piece]);
        return array;
    }

    private delegate T PieceReader<T>(ReadOnlySpan<char> piece);

    private static class ElementReader<T>
    {
        public static readonly PieceReader<T> Read = ScalarReader(typeof(T))!.CreateDelegate<PieceReader<T>>();
    }
}
