namespace Tavo.Engine.Rendering;

public enum DrawCommandKind : byte
{
    FilledRect,
    RoundedRect,
    Circle,
    Line,
    Text,
    Sprite,

    /// <summary>Starts clipping the following commands to <see cref="DrawCommand.Bounds"/>, inside any clip already open.</summary>
    ClipBegin,

    /// <summary>Ends the innermost clip.</summary>
    ClipEnd,
}
