namespace Tavo.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Tavo";

    /// <summary>Window size in screen pixels; null fits the monitor (see <see cref="WindowFit"/>). The 1080×1920 canvas is scaled to fit it.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Keep raylib's own log quiet unless something goes wrong.</summary>
    public bool QuietNativeLog { get; init; } = true;
}
