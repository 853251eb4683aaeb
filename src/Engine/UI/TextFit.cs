namespace Tavo.Engine.UI;

/// <summary>
/// Fits a line of text into a width: as it is when it fits, else at a smaller font size down to a
/// minimum, and at the minimum cut with an ellipsis. Widths come from a per-character measure in
/// ems (see <see cref="TextWrap.EstimatedAdvance"/>), so the same fit comes out headless and in the window.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    /// <param name="width">The room, in the units of the font sizes.</param>
    /// <param name="advance">The width of one character in ems.</param>
    public static (string Text, float FontSize) Fit(string text, float width, float fontSize, float minFontSize, Func<char, float> advance)
    {
        var ems = Measure(text, advance);
        if (text.Length == 0 || width <= 0f || ems * fontSize <= width)
            return (text, fontSize);
        var size = MathF.Max(MathF.Min(minFontSize, fontSize), width / ems);
        if (ems * size <= width * 1.0001f)
            return (text, size);
        // At the smallest size: as many leading characters as leave room for the ellipsis.
        var room = width / size - Measure(Ellipsis, advance);
        var used = 0f;
        var count = 0;
        while (count < text.Length && used + advance(text[count]) <= room)
            used += advance(text[count++]);
        if (count > 0 && count < text.Length && char.IsHighSurrogate(text[count - 1]))
            count--;
        return (text[..count].TrimEnd() + Ellipsis, size);
    }

    static float Measure(string text, Func<char, float> advance)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += advance(c);
        return ems;
    }
}
