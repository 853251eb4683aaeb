using System.Numerics;
using System.Text;
using Raylib_cs;
using Tavo.Engine.Platform;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>Reads the window's mouse, keys, typed text, focus, minimising and close button into the engine's input.</summary>
internal sealed class RaylibPlatform : IPlatform
{
    const float WheelStep = 120f;

    readonly StringBuilder typed_ = new();
    bool focused_ = true;
    bool minimised_;

    /// <summary>Where the canvas sits in the window: its top-left corner and its scale.</summary>
    public Vector2 CanvasOffset { get; set; }

    public float CanvasScale { get; set; } = 1f;

    /// <summary>Where a loaded atlas's texture is announced: the painter, which starts decoding it.</summary>
    public Action<SpriteAtlas>? OnTextureWanted { get; set; }

    public void TextureWanted(SpriteAtlas atlas) => OnTextureWanted?.Invoke(atlas);

    public void PollInput(InputState input)
    {
        input.HasPointer = true;
        input.PointerPosition = (RL.GetMousePosition() - CanvasOffset) / CanvasScale;
        input.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);

        // A wheel notch scrolls a few rows; positive wheel turns (away from the player) go back towards the start.
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            input.ScrollDelta = -wheel * WheelStep;

        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
            input.SetKeyPressed(Key.Enter);
        if (RL.IsKeyPressed(KeyboardKey.Escape))
            input.SetKeyPressed(Key.Escape);
        if (RL.IsKeyPressed(KeyboardKey.Grave))
            input.SetKeyPressed(Key.Backquote);
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.SetKeyPressed(Key.Backspace);

        for (var codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
            typed_.Append(char.ConvertFromUtf32(codepoint));
        if (typed_.Length > 0)
        {
            input.TypedText = typed_.ToString();
            typed_.Clear();
        }

        var focused = RL.IsWindowFocused();
        if (focused != focused_)
        {
            focused_ = focused;
            if (focused)
                input.FocusGained = true;
            else
                input.FocusLost = true;
        }
        var minimised = RL.IsWindowMinimized();
        if (minimised != minimised_)
        {
            minimised_ = minimised;
            input.PauseChanged = minimised;
        }
        input.QuitRequested = RL.WindowShouldClose();
    }
}
