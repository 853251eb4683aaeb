using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tavo.Shared.Data;

/// <summary>
/// Range checks and conversions of one shared enumeration. Every shared enumeration has
/// NONE = 0 and a MAX bound above every member; the conversion range is 0 to MAX − 1 and is
/// checked by number, not by membership, so values between the members of a sparse
/// enumeration pass.
/// </summary>
internal static class SharedEnum<E> where E : struct, Enum
{
    public static readonly string Name = typeof(E).Name;

    /// <summary>The value of MAX: a bound, never a value the data holds.</summary>
    public static readonly int Max = ReadMax();

    public static bool IsValid(E value)
    {
        var number = ToInt(value);
        return number > 0 && number < Max;
    }

    public static int ToInt(E value) => Unsafe.BitCast<E, int>(value);

    public static uint ToUInt(E value) => unchecked((uint)ToInt(value));

    internal static E From(long number, string typeName)
    {
        if (number < 0 || number >= Max)
            throw new ArgumentOutOfRangeException(null, $"{Name}: {typeName}({number.ToString(CultureInfo.InvariantCulture)}) is not defined.");
        return Unsafe.BitCast<int, E>((int)number);
    }

    internal static E From(ulong number, string typeName)
    {
        if (number >= (ulong)Max)
            throw new ArgumentOutOfRangeException(null, $"{Name}: {typeName}({number.ToString(CultureInfo.InvariantCulture)}) is not defined.");
        return Unsafe.BitCast<int, E>((int)number);
    }

    /// <summary>A member name or any decimal number (no range check, as the server sends new codes before the client knows them).</summary>
    public static E From(string? text) =>
        EnumText<E>.TryParse(text, out var value)
            ? value
            : throw new ArgumentException($"{Name}: {text} is not defined.");

    private static int ReadMax()
    {
        if (Enum.GetUnderlyingType(typeof(E)) != typeof(int))
            throw new InvalidOperationException($"{Name}: a shared enumeration is over int.");
        if (!Enum.TryParse<E>("NONE", out var none) || Unsafe.BitCast<E, int>(none) != 0)
            throw new InvalidOperationException($"{Name}: a shared enumeration has NONE = 0.");
        if (!Enum.TryParse<E>("MAX", out var max))
            throw new InvalidOperationException($"{Name}: a shared enumeration has a MAX bound.");
        var bound = Unsafe.BitCast<E, int>(max);
        foreach (var member in Enum.GetValues<E>())
        {
            if (!member.Equals(max) && Unsafe.BitCast<E, int>(member) >= bound)
                throw new InvalidOperationException($"{Name}: MAX must be above every member.");
        }
        return bound;
    }
}
