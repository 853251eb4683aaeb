using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Animation;

/// <summary>
/// The skeleton data a <see cref="FigureView"/> shows, defined in code: its animations with their
/// durations, its bones at positions relative to the figure's feet (world units), its skins, its
/// outline and colour.
/// A skeleton that lists no skins accepts any skin name.
/// </summary>
public sealed class FigureSkeleton(string name)
{
    public string Name { get; } = name;

    public Dictionary<string, float> Animations { get; init; } = new(StringComparer.Ordinal);

    public Dictionary<string, Vector2> Bones { get; init; } = new(StringComparer.Ordinal);

    public List<string> Skins { get; init; } = new();

    /// <summary>The figure's drawn size in world units.</summary>
    public Vector2 Size { get; init; } = new(1f, 1.6f);

    /// <summary>The body colour without a skin; null takes a colour from the skeleton's name.</summary>
    public Colour? Colour { get; init; }

    /// <summary>The outline drawn for this skeleton.</summary>
    public FigureBody Body { get; init; } = FigureBody.Humanoid;

    public bool HasSkin(string skin) => Skins.Count == 0 || Skins.Contains(skin);
}
