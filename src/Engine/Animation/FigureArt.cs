using Tavo.Engine.Rendering;

namespace Tavo.Engine.Animation;

/// <summary>
/// Where figures find the drawing of a skin or skeleton: a white figure over a dark outline,
/// standing on its sprite's floor and facing left, that the figure tints and turns. The game sets
/// the lookup once its atlases are loaded; a name it does not know (or no lookup) leaves the
/// figure drawn from its outline shapes.
/// </summary>
public static class FigureArt
{
    public static Func<string, Sprite?>? Lookup { get; set; }

    /// <summary>The drawing of the skin, else of the skeleton; null when neither has one.</summary>
    public static Sprite? For(string skin, string skeleton)
    {
        if (Lookup is not { } lookup)
            return null;
        return (skin.Length > 0 ? lookup(skin) : null) ?? (skeleton.Length > 0 ? lookup(skeleton) : null);
    }
}
