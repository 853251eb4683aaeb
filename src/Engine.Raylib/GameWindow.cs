using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Audio;
using Tavo.Engine.Rendering;
using Tavo.Engine.Time;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The portrait game window: it owns an engine whose input is the window's, runs its frame loop
/// at 60 frames a second in real time, and paints each frame's draw list onto a 1080×1920 canvas
/// that is scaled to fit the window (letterboxed). Closing the window ends the loop.
/// </summary>
public sealed class GameWindow : IDisposable
{
    // A stall (debugger, window drag) must not turn into one giant game step.
    const float MaxFrameDelta = 1f / 3f;

    // The busiest frames seen (a full wave with its coins and numbers, the bot's popups) draw
    // about 700 commands. Room for three times that from the start: a list that doubles mid-play
    // makes an array of 100 KB or more in the frame that first passes its size.
    const int DrawCommandCapacity = 2048;

    static readonly Color canvasBackground_ = new(18, 20, 26, 255);
    static readonly Color letterbox_ = new(0, 0, 0, 255);

    readonly RaylibPlatform platform_;
    readonly GlyphFont font_;
    readonly DrawListPainter painter_;
    readonly RenderTexture2D canvas_;
    bool disposed_;

    GameWindow(WindowSettings settings, EngineOptions options)
    {
        // raylib crashes rather than failing when it finds no display, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("The game window needs a display: none is set (DISPLAY); run under xvfb-run, or use --headless.");
        if (settings.QuietNativeLog)
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Minimised, raylib would otherwise block in its event wait until restored: the pause
        // notice would come only then, and the server link would stand still meanwhile.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        var (width, height) = settings.Size ?? WindowFit.Fallback;
        RL.InitWindow(width, height, settings.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened (is there a display? under Linux, run with xvfb-run when none).");
        if (settings.Size is null)
            FitMonitor();
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(FrameClock.TargetFrameRate);

        canvas_ = RL.LoadRenderTexture(DrawList.CanvasWidth, DrawList.CanvasHeight);
        RL.SetTextureFilter(canvas_.Texture, TextureFilter.Bilinear);

        var fontFile = SystemFontFinder.Find();
        if (fontFile is { } found)
            EngineLog.Info($"[Window] text font: {found.Path}{(found.HasHangul ? " (with Hangul)" : " (no Hangul)")}");
        else
            EngineLog.Warning("[Window] no system font found; using the built-in font (no Hangul)");
        font_ = new GlyphFont(fontFile?.Path);
        painter_ = new DrawListPainter(font_);

        platform_ = new RaylibPlatform { OnTextureWanted = painter_.DecodeAhead };
        Engine = new GameEngine(platform_, options with { AudioDevice = options.AudioDevice ?? OpenAudio(settings.QuietNativeLog) });
        Engine.DrawList.EnsureCapacity(DrawCommandCapacity);
    }

    public GameEngine Engine { get; }

    /// <summary>Sizes the window to its monitor, which is known only once a window is open, and centres it there.</summary>
    static void FitMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        var (width, height) = WindowFit.For(monitorWidth, monitorHeight);
        RL.SetWindowSize(width, height);
        EngineLog.Info($"[Window] {width}×{height} on a {monitorWidth}×{monitorHeight} screen");
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
        }
    }

    /// <summary>The sound device, else the silent clock with the game's one warning line; the drivers' own lines are kept quiet.</summary>
    static IAudioDevice OpenAudio(bool quiet)
    {
        AlsaErrors.Silence();
        if (quiet)
            RL.SetTraceLogLevel(TraceLogLevel.Error);
        var device = RaylibAudioDevice.TryOpen();
        if (quiet)
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (device is not null)
            return device;
        EngineLog.Warning("[Audio] no sound device could be opened; sounds play silently");
        return new SilentAudioDevice();
    }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window and creates its engine (which becomes the current engine).</summary>
    public static GameWindow Open(WindowSettings? settings = null, EngineOptions? options = null) =>
        new(settings ?? new WindowSettings(), options ?? new EngineOptions());

    /// <summary>Runs frames until the window is closed, the game quits, or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(int? maxFrames = null)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (maxFrames == null || FrameCount < maxFrames)
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)Math.Min(now - last, MaxFrameDelta);
            last = now;
            RunFrame(delta, now);
            if (Engine.IsQuitRequested)
                break;
        }
    }

    void RunFrame(float delta, double now)
    {
        var (offset, scale) = CanvasPlacement();
        platform_.CanvasOffset = offset;
        platform_.CanvasScale = scale;

        Engine.RunFrame(delta, now);

        RL.BeginTextureMode(canvas_);
        RL.ClearBackground(canvasBackground_);
        painter_.Paint(Engine.DrawList);
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(letterbox_);
        var source = new Rectangle(0, 0, DrawList.CanvasWidth, -DrawList.CanvasHeight);
        var target = new Rectangle(offset.X, offset.Y, DrawList.CanvasWidth * scale, DrawList.CanvasHeight * scale);
        RL.DrawTexturePro(canvas_.Texture, source, target, Vector2.Zero, 0f, Color.White);
        RL.EndDrawing();
        FrameCount++;
    }

    static (Vector2 Offset, float Scale) CanvasPlacement()
    {
        float width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        var scale = MathF.Min(width / DrawList.CanvasWidth, height / DrawList.CanvasHeight);
        var offset = new Vector2((width - DrawList.CanvasWidth * scale) / 2f, (height - DrawList.CanvasHeight * scale) / 2f);
        return (offset, scale);
    }

    /// <summary>Writes the last painted canvas (1080×1920) as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var image = RL.LoadImageFromTexture(canvas_.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Shuts the engine down (its quit and destroy hooks run), then closes the window.</summary>
    public void Dispose()
    {
        if (disposed_)
            return;
        disposed_ = true;
        Engine.Dispose();
        painter_.Dispose();
        font_.Dispose();
        RL.UnloadRenderTexture(canvas_);
        RL.CloseWindow();
    }
}
