using System.Globalization;
using System.Text;

namespace Tavo.Server.Rules;

/// <summary>
/// What the server accepts as a chat message: plain text, stored and relayed as given, without
/// control characters or direction overrides, not blank, and no longer than the game's limit in
/// 16-bit text units.
/// </summary>
internal static class ChatText
{
    /// <summary>The text as it is stored and relayed, or null with the reason it is refused.</summary>
    public static string? Clean(string? text, int limit, out string? refusal)
    {
        refusal = null;
        var clean = new StringBuilder(text?.Length ?? 0);
        foreach (var c in text ?? "")
        {
            if (!IsHidden(c))
                clean.Append(c);
        }
        var result = clean.ToString().Trim();
        if (result.Length == 0)
            refusal = "the message is empty";
        else if (result.Length > limit)
            refusal = $"the message has {result.Length} characters, more than {limit}";
        return refusal is null ? result : null;
    }

    // Controls (line breaks included) and the marks that reorder the text after them.
    private static bool IsHidden(char c) =>
        char.GetUnicodeCategory(c) == UnicodeCategory.Control
        || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F';
}
