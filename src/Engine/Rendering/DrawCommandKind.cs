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

    /// <summary>Turns the following commands by <see cref="DrawCommand.Angle"/> degrees about <see cref="DrawCommand.From"/>, inside any turn already open.</summary>
    RotateBegin,

    /// <summary>Ends the innermost turn.</summary>
    RotateEnd,
}
