using System.Globalization;

namespace Tavo.App;

/// <summary>The command line of the game: <c>[--scene NAME] [--frames N] [--screenshot PATH] [--headless] [--autopilot]</c>.</summary>
public sealed record LaunchOptions
{
    public const string Usage = "usage: Tavo [--scene NAME] [--frames N] [--screenshot PATH.png] [--headless] [--autopilot]";

    /// <summary>The scene to start in; null for the default boot scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run the frame loop without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>The auto-play bot plays from launch: it signs in (agreeing to the terms for a new account) and switches on once stage play runs.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null with the reason in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    continue;
                case "--frames" or "--screenshot" or "--scene":
                    if (i + 1 >= args.Count)
                    {
                        error = $"{arg} needs a value";
                        return null;
                    }
                    var value = args[++i];
                    if (arg == "--frames")
                    {
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        {
                            error = $"--frames needs a whole number of at least 1, not '{value}'";
                            return null;
                        }
                        options = options with { Frames = frames };
                    }
                    else if (arg == "--screenshot")
                        options = options with { ScreenshotPath = value };
                    else
                        options = options with { Scene = value };
                    continue;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }
        return options;
    }
}
