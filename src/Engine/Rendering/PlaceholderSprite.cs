namespace Tavo.Engine.Rendering;

/// <summary>The colour that stands in for a sprite until art exists: stable per name, across runs.</summary>
public static class PlaceholderSprite
{
    /// <summary>A mid-bright colour from an FNV-1a hash of the name, multiplied by the tint.</summary>
    public static Colour ColourFor(string spriteName, Colour tint)
    {
        var hash = 2166136261u;
        foreach (var ch in spriteName)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        var hue = (hash % 360u) / 360f;
        return FromHue(hue) * tint;
    }

    static Colour FromHue(float hue)
    {
        const float saturation = 0.45f, value = 0.85f;
        var sector = hue * 6f;
        var index = (int)sector % 6;
        var fraction = sector - MathF.Floor(sector);
        var p = value * (1 - saturation);
        var q = value * (1 - saturation * fraction);
        var t = value * (1 - saturation * (1 - fraction));
        return index switch
        {
            0 => new Colour(value, t, p),
            1 => new Colour(q, value, p),
            2 => new Colour(p, value, t),
            3 => new Colour(p, q, value),
            4 => new Colour(t, p, value),
            _ => new Colour(value, p, q),
        };
    }
}
