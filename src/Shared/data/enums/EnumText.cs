using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tavo.Shared.Data;

/// <summary>
/// Reads an enumeration value from text: a member name (case-sensitive) or a decimal number,
/// surrounding blanks ignored. Unlike <see cref="Enum.Parse{TEnum}(string)"/> it takes no
/// comma lists and no other letter case, so a typo in the data stays an error.
/// </summary>
public static class EnumText<E> where E : struct, Enum
{
    private static readonly Dictionary<string, E> byName_ = BuildNames();
    private static readonly Dictionary<string, E>.AlternateLookup<ReadOnlySpan<char>> bySpan_ = byName_.GetAlternateLookup<ReadOnlySpan<char>>();

    public static bool TryParse(string? text, out E value) => TryParse((text ?? "").AsSpan(), out value);

    public static bool TryParse(ReadOnlySpan<char> text, out E value)
    {
        var trimmed = text.Trim();
        if (bySpan_.TryGetValue(trimmed, out value))
            return true;
        if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            value = Unsafe.BitCast<int, E>(number);
            return true;
        }
        return false;
    }

    /// <summary>Only a member name counts; numbers are rejected.</summary>
    public static bool TryParseName(string? text, out E value) => byName_.TryGetValue((text ?? "").Trim(), out value);

    private static Dictionary<string, E> BuildNames()
    {
        if (Enum.GetUnderlyingType(typeof(E)) != typeof(int))
            throw new InvalidOperationException($"{typeof(E).Name}: only enumerations over int can be read from text.");
        var names = new Dictionary<string, E>(StringComparer.Ordinal);
        foreach (var member in Enum.GetValues<E>())
            names.TryAdd(Enum.GetName(member)!, member);
        return names;
    }
}
