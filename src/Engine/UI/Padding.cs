namespace Tavo.Engine.UI;

/// <summary>Space kept free inside a rectangle's edges, in layout pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float space) => new(space, space, space, space);
}
