using System.Diagnostics;
using Tavo.Client.Foundation;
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
        // The server starts while the window opens.
        using var start = CheckStartFor(options);
        GameWindow window;
        try
        {
            window = GameWindow.Open(options: new EngineOptions { Preferences = start?.Preferences });
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        using var opened = window;
        if (!StartScene(window.Engine, options, start))
            return 2;
        window.Run(options.Frames);
        if (options.ScreenshotPath != null && !window.SaveScreenshot(options.ScreenshotPath))
        {
            Console.Error.WriteLine($"could not write the screenshot to {options.ScreenshotPath}");
            return 1;
        }
        return ExitCode(start);
    }

    /// <summary>
    /// The loop without a window: with a frame count it steps 1/60 s frames back to back once
    /// stage play has started (before, the boot's frames keep real time); without one it keeps
    /// real time until the process is interrupted.
    /// </summary>
    static int RunHeadless(LaunchOptions options)
    {
        using var start = CheckStartFor(options);
        // Nothing is shown, so no frame is drawn.
        using var engine = new GameEngine(new ScriptedPlatform(), new EngineOptions { DrawsFrames = false, Preferences = start?.Preferences });
        if (!StartScene(engine, options, start))
            return 2;
        const float frameTime = 1f / FrameClock.TargetFrameRate;
        if (options.Frames is { } frames)
        {
            // The boot waits on files and on the game's server in real time, so its frames keep
            // real time too: a frame budget is then spent playing, however cheap a frame is.
            var boot = start != null ? Stopwatch.StartNew() : null;
            for (var i = 0; i < frames && !engine.IsQuitRequested; i++)
            {
                engine.Step(frameTime);
                if (boot == null)
                    continue;
                if (StartTracker.HasReached(StartTracker.StagePlayStep))
                {
                    boot = null;
                    continue;
                }
                var wait = TimeSpan.FromSeconds((i + 1) * (double)frameTime) - boot.Elapsed;
                if (wait > TimeSpan.Zero)
                    Thread.Sleep(wait);
            }
            return ExitCode(start);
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
        return ExitCode(start);
    }

    /// <summary>The game's own scenes need their content, data folder and server; the kit's test scenes need none.</summary>
    static StartCheck? CheckStartFor(LaunchOptions options) =>
        (options.Scene ?? AppScenes.Default) == AppScenes.Default ? StartCheck.Begin() : null;

    /// <summary>1 when the game could not start (known once the server's start has ended), else 0.</summary>
    static int ExitCode(StartCheck? start) => start?.Problem is null ? 0 : 1;

    static bool StartScene(GameEngine engine, LaunchOptions options, StartCheck? start)
    {
        AppScenes.RegisterAll(engine.Scenes, start?.Outcome ?? Task.FromResult<string?>(null));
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
