using System.Diagnostics;
using Tavo.Engine;
using Tavo.Engine.Platform;
using Tavo.Engine.Raylib;
using Tavo.Engine.Time;

namespace Tavo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunWindow(LaunchOptions options)
    {
        GameWindow window;
        try
        {
            window = GameWindow.Open();
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        using var opened = window;
        if (!StartScene(window.Engine, options))
            return 2;
        using var server = StartServerFor(options);
        window.Run(options.Frames);
        if (options.ScreenshotPath != null && !window.SaveScreenshot(options.ScreenshotPath))
        {
            Console.Error.WriteLine($"could not write the screenshot to {options.ScreenshotPath}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// The loop without a window: with a frame count it steps 1/60 s frames back to back;
    /// without one it keeps real time until the process is interrupted.
    /// </summary>
    static int RunHeadless(LaunchOptions options)
    {
        using var engine = new GameEngine(new ScriptedPlatform());
        if (!StartScene(engine, options))
            return 2;
        using var server = StartServerFor(options);
        const float frameTime = 1f / FrameClock.TargetFrameRate;
        if (options.Frames is { } frames)
        {
            for (var i = 0; i < frames && !engine.IsQuitRequested; i++)
                engine.Step(frameTime);
            return 0;
        }
        Console.CancelKeyPress += (_, cancel) =>
        {
            cancel.Cancel = true;
            engine.RequestQuit();
        };
        var clock = Stopwatch.StartNew();
        while (!engine.IsQuitRequested)
        {
            engine.RunFrame(frameTime, clock.Elapsed.TotalSeconds);
            var wait = TimeSpan.FromSeconds(engine.Clock.FrameCount * (double)frameTime) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
                Thread.Sleep(wait);
        }
        return 0;
    }

    /// <summary>The game's own scenes play against a server; the kit's test scenes need none.</summary>
    static IDisposable? StartServerFor(LaunchOptions options) =>
        (options.Scene ?? AppScenes.Default) == AppScenes.Default ? LocalServerLauncher.StartForChosenServer() : null;

    static bool StartScene(GameEngine engine, LaunchOptions options)
    {
        AppScenes.RegisterAll(engine.Scenes);
        var scene = options.Scene ?? AppScenes.Default;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"no scene named '{scene}'; known scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
            return false;
        }
        engine.Scenes.Load(scene);
        return true;
    }
}
