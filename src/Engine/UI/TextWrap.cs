namespace Tavo.Engine.UI;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces where it can, inside words too long for
/// a line where it must, and at every line break of the text. Widths are sums of a per-character
/// measure, so the same lines come out headless and in the window (a list sizes its rows by them
/// before anything is drawn); <see cref="EstimatedAdvance"/> is such a measure for the window's
/// font, erring wide so that a line does not run past its box.
/// </summary>
public static class TextWrap
{
    /// <param name="width">The widest line, in the units of <paramref name="advance"/>.</param>
    /// <param name="advance">The width of one character.</param>
    public static List<string> Break(string text, float width, Func<char, float> advance)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var lines = new List<string>();
        var space = advance(' ');
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            var lineWidth = 0f;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = word;
                var restWidth = Measure(rest, advance);
                if (line.Length > 0 && lineWidth + space + restWidth <= width)
                {
                    line += " " + rest;
                    lineWidth += space + restWidth;
                    continue;
                }
                if (line.Length > 0)
                    lines.Add(line);
                while (restWidth > width)
                {
                    var cut = Fitting(rest, width, advance);
                    lines.Add(rest[..cut]);
                    rest = rest[cut..];
                    restWidth = Measure(rest, advance);
                }
                line = rest;
                lineWidth = restWidth;
            }
            if (line.Length > 0)
                lines.Add(line);
        }
        return lines;
    }

    /// <summary>Lines of text drawn at <paramref name="fontSize"/> in a box <paramref name="width"/> pixels wide, measured by <see cref="EstimatedAdvance"/>.</summary>
    public static List<string> Break(string text, float width, float fontSize) =>
        Break(text, width / fontSize, EstimatedAdvance);

    /// <summary>
    /// A character's width as a share of the font size, the widest of its kind in the window's
    /// font (whose size is its full line height, so a Latin letter is about half of it): Hangul,
    /// CJK and full-width forms, Latin letters and signs by their build, a space a quarter.
    /// </summary>
    public static float EstimatedAdvance(char c) => c switch
    {
        ' ' => 0.25f,
        'i' or 'j' or 'l' or 'I' or '|' or '.' or ',' or ':' or ';' or '\'' or '`' => 0.27f,
        'f' or 'r' or 't' or 'J' or '!' or '(' or ')' or '[' or ']' or '{' or '}' or '/' or '-' or '"' => 0.38f,
        'c' or 'k' or 's' or 'v' or 'x' or 'y' or 'z' or '<' or '>' or '_' or '?' => 0.48f,
        'm' or 'w' or 'M' or 'W' or '@' or '%' or '\\' => 0.95f,
        'B' or 'E' or 'F' or 'L' or 'P' or 'R' or 'S' or 'T' or 'Z' or '=' or '+' or '~' or '^' => 0.57f,
        >= 'a' and <= 'z' or >= '0' and <= '9' or '#' or '$' or '*' => 0.55f,
        >= '\u1100' and <= '\u11FF' or >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7A3' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6' => 0.85f,
        // Half of a character beyond the first plane each.
        _ when char.IsSurrogate(c) => 0.5f,
        // The other capitals, the ampersand, and whatever else.
        _ => 0.72f,
    };

    static float Measure(string text, Func<char, float> advance)
    {
        var width = 0f;
        foreach (var c in text)
            width += advance(c);
        return width;
    }

    // How many leading characters fit in the width: at least one, and never half a surrogate pair.
    static int Fitting(string text, float width, Func<char, float> advance)
    {
        var used = 0f;
        var count = 0;
        while (count < text.Length && used + advance(text[count]) <= width)
            used += advance(text[count++]);
        if (count > 1 && count < text.Length && char.IsHighSurrogate(text[count - 1]))
            count--;
        return Math.Max(count, 1);
    }
}
