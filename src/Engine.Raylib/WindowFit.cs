namespace Tavo.Engine.Raylib;

/// <summary>
/// The window's size on a monitor: portrait 9:16 like the canvas, as tall as 90% of the
/// monitor's height allows and never wider than 90% of its width, so it always fits the screen.
/// The canvas keeps its own resolution and is scaled into whatever size this gives.
/// </summary>
public static class WindowFit
{
    public const float ScreenShare = 0.9f;

    /// <summary>The size when the monitor is not known.</summary>
    public static readonly (int Width, int Height) Fallback = (540, 960);

    public static (int Width, int Height) For(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return Fallback;
        var height = (int)(monitorHeight * ScreenShare);
        var width = height * 9 / 16;
        var widest = (int)(monitorWidth * ScreenShare);
        if (width > widest)
            (width, height) = (widest, widest * 16 / 9);
        return (Math.Max(width, 1), Math.Max(height, 1));
    }
}
