using System.Numerics;

namespace Tavo.Engine.Platform;

/// <summary>
/// What the player did, as seen in the current frame. The engine resets the per-frame parts and
/// has the platform fill it at the start of every frame; positions are reference-canvas pixels.
/// </summary>
public sealed class InputState
{
    readonly bool[] keysPressed_ = new bool[Enum.GetValues<Key>().Length];

    /// <summary>
    /// Something points at the canvas: the window's mouse always does; a headless run has no
    /// pointer until a script puts one down.
    /// </summary>
    public bool HasPointer { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer (mouse button or touch) is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer was released in this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel or two-finger scroll in this frame, in canvas pixels; positive y scrolls the content down (towards its end).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Text typed in this frame.</summary>
    public string TypedText { get; set; } = "";

    public bool FocusLost { get; set; }

    public bool FocusGained { get; set; }

    /// <summary>The window was minimised (true) or restored (false) in this frame; null when neither.</summary>
    public bool? PauseChanged { get; set; }

    /// <summary>The device warned that memory runs low (never on the desktop).</summary>
    public bool LowMemory { get; set; }

    /// <summary>The player asked to close the game in this frame.</summary>
    public bool QuitRequested { get; set; }

    public bool IsKeyPressed(Key key) => keysPressed_[(int)key];

    public void SetKeyPressed(Key key) => keysPressed_[(int)key] = true;

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = Vector2.Zero;
        TypedText = "";
        FocusLost = false;
        FocusGained = false;
        PauseChanged = null;
        LowMemory = false;
        QuitRequested = false;
        Array.Clear(keysPressed_);
    }
}
