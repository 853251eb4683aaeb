using System.Numerics;

namespace Tavo.Engine.Platform;

/// <summary>The current engine's input of this frame, reachable from anywhere on the main thread.</summary>
public static class Input
{
    static InputState State => GameEngine.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerPressed => State.PointerPressed;

    public static bool PointerReleased => State.PointerReleased;

    public static Vector2 ScrollDelta => State.ScrollDelta;

    public static string TypedText => State.TypedText;

    public static bool IsKeyPressed(Key key) => State.IsKeyPressed(key);
}
