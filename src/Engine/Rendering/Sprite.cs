namespace Tavo.Engine.Rendering;

/// <summary>A named rectangle of a sprite atlas's texture, in the texture's pixels (origin top left).</summary>
public sealed class Sprite(string name, SpriteAtlas atlas, Rect region)
{
    public string Name { get; } = name;

    public SpriteAtlas Atlas { get; } = atlas;

    public Rect Region { get; } = region;

    public override string ToString() => Name;
}
