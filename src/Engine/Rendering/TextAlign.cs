namespace Tavo.Engine.Rendering;

/// <summary>Horizontal placement of text in its box; text is centred vertically.</summary>
public enum TextAlign : byte
{
    Left,
    Centre,
    Right,
}
