using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Boot;

/// <summary>Breaks a text into lines of at most a given number of characters, at spaces where it can, inside long words (paths) where it must.</summary>
public static class LineBreaker
{
    public static List<string> Break(string text, int width)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        return TextWrap.Break(text, width, static _ => 1f);
    }
}
