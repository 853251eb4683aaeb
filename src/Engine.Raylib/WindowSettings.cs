namespace Tavo.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Tavo";

    /// <summary>Window size in screen pixels; the 1080×1920 canvas is scaled to fit it.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Keep raylib's own log quiet unless something goes wrong.</summary>
    public bool QuietNativeLog { get; init; } = true;
}
