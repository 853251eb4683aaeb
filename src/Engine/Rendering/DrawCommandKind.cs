namespace Tavo.Engine.Rendering;

public enum DrawCommandKind : byte
{
    FilledRect,
    RoundedRect,
    Circle,
    Line,
    Text,
    Sprite,
}
