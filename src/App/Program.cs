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
        Client.Screens.Boot.AutopilotLaunch.Requested = options.Autopilot;
        // A copy of the log a player can send; it never holds the account id, which log lines shorten.
        using var logFile = LogFile.Start(LogFile.DefaultFolder, TimeProvider.System);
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
        using var start = CheckStartFor(options);
        if (!StartScene(window.Engine, options, start?.Problem))
            return 2;
        window.Run(options.Frames);
        if (options.ScreenshotPath != null && !window.SaveScreenshot(options.ScreenshotPath))
        {
            Console.Error.WriteLine($"could not write the screenshot to {options.ScreenshotPath}");
            return 1;
        }
        return start?.Problem is null ? 0 : 1;
    }

    /// <summary>
    /// The loop without a window: with a frame count it steps 1/60 s frames back to back;
    /// without one it keeps real time until the process is interrupted.
    /// </summary>
    static int RunHeadless(LaunchOptions options)
    {
        // Nothing is shown, so no frame is drawn.
        using var engine = new GameEngine(new ScriptedPlatform(), new EngineOptions { DrawsFrames = false });
        using var start = CheckStartFor(options);
        if (!StartScene(engine, options, start?.Problem))
            return 2;
        var exitCode = start?.Problem is null ? 0 : 1;
        const float frameTime = 1f / FrameClock.TargetFrameRate;
        if (options.Frames is { } frames)
        {
            for (var i = 0; i < frames && !engine.IsQuitRequested; i++)
                engine.Step(frameTime);
            return exitCode;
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
        return exitCode;
    }

    /// <summary>The game's own scenes need their content, data folder and server; the kit's test scenes need none.</summary>
    static StartCheck? CheckStartFor(LaunchOptions options) =>
        (options.Scene ?? AppScenes.Default) == AppScenes.Default ? StartCheck.Run() : null;

    static bool StartScene(GameEngine engine, LaunchOptions options, string? startProblem)
    {
        AppScenes.RegisterAll(engine.Scenes, startProblem);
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
