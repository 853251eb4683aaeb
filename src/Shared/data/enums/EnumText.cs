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
    // Kept as numbers: a map over each enumeration would be compiled anew for every one at start-up.
    private static readonly Dictionary<string, int> byName_ = BuildNames();
    private static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> bySpan_ = byName_.GetAlternateLookup<ReadOnlySpan<char>>();

    public static bool TryParse(string? text, out E value) => TryParse((text ?? "").AsSpan(), out value);

    public static bool TryParse(ReadOnlySpan<char> text, out E value)
    {
        var trimmed = text.Trim();
        if (bySpan_.TryGetValue(trimmed, out var member) || int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out member))
        {
            value = Unsafe.BitCast<int, E>(member);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Only a member name counts; numbers are rejected.</summary>
    public static bool TryParseName(string? text, out E value)
    {
        var found = byName_.TryGetValue((text ?? "").Trim(), out var member);
        value = Unsafe.BitCast<int, E>(member);
        return found;
    }

    /// <summary>Each value under the name the enumeration gives it.</summary>
    private static Dictionary<string, int> BuildNames()
    {
        if (Enum.GetUnderlyingType(typeof(E)) != typeof(int))
            throw new InvalidOperationException($"{typeof(E).Name}: only enumerations over int can be read from text.");
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in Enum.GetValuesAsUnderlyingType(typeof(E)))
            names.TryAdd(Enum.GetName(typeof(E), member)!, (int)member);
        return names;
    }
}
