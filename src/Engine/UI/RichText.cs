/*
 * Turns label markup into coloured runs in one pass from left to right. Parse gathers plain
 * characters in a pending buffer and keeps the open colours on a stack, innermost last; a tag it
 * accepts first flushes the buffer as a run in the colour so far, then changes the stack.
 * TryColour decides whether an opening tag holds a readable colour, and a refused tag stays in the
 * text.
 */
using System.Globalization;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// The markup labels understand: <c>&lt;color=#RRGGBB&gt;</c> (or <c>#RRGGBBAA</c>, or a colour
/// name), closed by <c>&lt;/color&gt;</c>, nestable. Anything else, including a tag that cannot
/// be read and a close without an open, is text.
/// </summary>
public static class RichText
{
    const string CloseTag = "</color>";
    const string OpenPrefix = "<color=";

    static readonly Dictionary<string, Colour> names_ = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Colour.Black,
        ["white"] = Colour.White,
        ["red"] = Colour.Red,
        ["green"] = Colour.FromBytes(0, 128, 0),
        ["lime"] = Colour.Green,
        ["blue"] = Colour.Blue,
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["grey"] = Colour.Grey,
        ["gray"] = Colour.Grey,
        ["orange"] = Colour.FromBytes(255, 165, 0),
        ["purple"] = Colour.FromBytes(128, 0, 128),
        ["brown"] = Colour.FromBytes(165, 42, 42),
        ["silver"] = Colour.FromBytes(192, 192, 192),
        ["navy"] = Colour.FromBytes(0, 0, 128),
        ["teal"] = Colour.FromBytes(0, 128, 128),
        ["olive"] = Colour.FromBytes(128, 128, 0),
        ["maroon"] = Colour.FromBytes(128, 0, 0),
    };

    /// <summary>
    /// Scratch buffers reused between calls, one pair per thread. They start as null on each
    /// thread, so Parse creates them on first use and clears them before scanning.
    /// </summary>
    [ThreadStatic] static List<Colour>? colours_;
    [ThreadStatic] static System.Text.StringBuilder? pending_;

    /// <summary>Splits <paramref name="text"/> into coloured runs, appended to <paramref name="runs"/>; empty runs are left out.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        // Text without markup is its one uncoloured run, as it is; labels parse at every change of text.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
                runs.Add(new TextRun(text, null));
            return;
        }
        var colours = colours_ ??= new List<Colour>();
        var pending = pending_ ??= new System.Text.StringBuilder();
        colours.Clear();
        pending.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // A close counts only while a colour is open and must match in exact lower case,
                // whereas the opening tag matches in any case.
                if (colours.Count > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
                {
                    Flush();
                    colours.RemoveAt(colours.Count - 1);
                    i += CloseTag.Length;
                    continue;
                }
                if (string.Compare(text, i, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    var end = text.IndexOf('>', i + OpenPrefix.Length);
                    if (end > 0 && TryColour(text.AsSpan(i + OpenPrefix.Length, end - i - OpenPrefix.Length), out var colour))
                    {
                        Flush();
                        colours.Add(colour);
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A '<' that starts no accepted tag also lands here. Only that one character is taken,
            // so a tag right after it is still found: "<<color=red>a" gives "<" uncoloured, then
            // "a" in red.
            pending.Append(text[i]);
            i++;
        }
        // A colour left open runs to the end of the text.
        Flush();

        void Flush()
        {
            if (pending.Length == 0)
                return;
            runs.Add(new TextRun(pending.ToString(), colours.Count > 0 ? colours[^1] : null));
            pending.Clear();
        }
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name, optionally in quotes.</summary>
    public static bool TryColour(ReadOnlySpan<char> value, out Colour colour)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            value = value[1..^1];
        colour = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // Eight hex digits just fill a uint, so the length check rules out overflow; the style
            // admits no sign or spaces.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
                return false;
            // Six digits get an opaque alpha as the low byte: FF8000 becomes FF8000FF, read below
            // as 255, 128, 0, 255.
            if (hex.Length == 6)
                bits = (bits << 8) | 0xFF;
            colour = Colour.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }
        // Looks the span up without making a string of it; an unknown or empty name gives false.
        return names_.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out colour);
    }
}
