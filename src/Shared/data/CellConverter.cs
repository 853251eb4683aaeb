using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Tavo.Client.Data;

/// <summary>
/// Turns one non-empty cell into a field value. Numbers are read with the invariant culture,
/// so a desktop locale with a decimal comma reads the same data as every other.
/// </summary>
internal static class CellConverter
{
    private static readonly CultureInfo invariant_ = CultureInfo.InvariantCulture;

    /// <summary>The converter for a field type, or null when a cell cannot fill such a field.</summary>
    public static Func<string, object>? For(Type type)
    {
        if (type.IsEnum)
        {
            if (Enum.GetUnderlyingType(type) != typeof(int))
                return null;
            return (Func<string, object>)typeof(CellConverter).GetMethod(nameof(EnumConverter), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type).Invoke(null, null)!;
        }
        if (type == typeof(Vector2))
            return cell => ToVector2(cell);
        if (type == typeof(Vector3))
            return cell => ToVector3(cell);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elementType = type.GetElementType()!;
            var element = Scalar(elementType);
            if (element is null)
                return null;
            return cell =>
            {
                var pieces = cell.Split(',');
                var array = Array.CreateInstance(elementType, pieces.Length);
                for (var i = 0; i < pieces.Length; i++)
                    array.SetValue(element(pieces[i]), i);
                return array;
            };
        }
        return Scalar(type);
    }

    private static Func<string, object>? Scalar(Type type)
    {
        if (type == typeof(string)) return cell => cell;
        if (type == typeof(float)) return cell => ToFloat(cell);
        if (type == typeof(bool)) return cell => ToBool(cell);
        if (type == typeof(short)) return cell => (short)ToSigned(cell, short.MinValue, short.MaxValue);
        if (type == typeof(int)) return cell => (int)ToSigned(cell, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return cell => ToSigned(cell, long.MinValue, long.MaxValue);
        if (type == typeof(byte)) return cell => (byte)ToUnsigned(cell, byte.MaxValue);
        if (type == typeof(ushort)) return cell => (ushort)ToUnsigned(cell, ushort.MaxValue);
        if (type == typeof(uint)) return cell => (uint)ToUnsigned(cell, uint.MaxValue);
        if (type == typeof(ulong)) return cell => ToUnsigned(cell, ulong.MaxValue);
        return null;
    }

    public static float ToFloat(string cell) =>
        float.TryParse(cell, NumberStyles.Float, invariant_, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is not a number");

    /// <summary>A value written with a decimal point is rounded, halves to the even neighbour.</summary>
    public static long ToSigned(string cell, long min, long max)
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

    public static ulong ToUnsigned(string cell, ulong max)
    {
        if (!ulong.TryParse(cell, NumberStyles.Integer, invariant_, out var value) || value > max)
            throw new FormatException($"\"{cell}\" is not an unsigned integer up to {max}");
        return value;
    }

    public static bool ToBool(string cell) =>
        bool.TryParse(cell, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is neither True nor False");

    public static Vector2 ToVector2(string cell)
    {
        var parts = VectorParts(cell, 2);
        return new Vector2(ToFloat(parts[0]), ToFloat(parts[1]));
    }

    public static Vector3 ToVector3(string cell)
    {
        var parts = VectorParts(cell, 3);
        return new Vector3(ToFloat(parts[0]), ToFloat(parts[1]), ToFloat(parts[2]));
    }

    // "(x,y)" and "x,y" read alike; parts beyond the needed ones are ignored.
    private static string[] VectorParts(string cell, int needed)
    {
        var text = cell.Length >= 2 && cell[0] == '(' && cell[^1] == ')' ? cell[1..^1] : cell;
        var parts = text.Split(',');
        return parts.Length >= needed
            ? parts
            : throw new FormatException($"\"{cell}\" has fewer than {needed} numbers");
    }

    private static Func<string, object> EnumConverter<E>() where E : struct, Enum =>
        cell => EnumText<E>.TryParse(cell, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is not a member of {typeof(E).Name}");
}
