using System.Reflection;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Audio;
using Tavo.Engine.Localisation;
using Tavo.Engine.Physics;
using Tavo.Engine.Platform;
using Tavo.Engine.Prefs;
using Tavo.Engine.Rendering;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Engine.Services;
using Tavo.Engine.Time;

namespace Tavo.Engine;

/// <summary>
/// One running engine: the scene, time, routines, scenes, input and the frame's draw list.
/// Creating one makes it <see cref="Current"/>, the ambient instance the static facades
/// (<see cref="EngineTime"/>, <see cref="Scenes"/>, <see cref="Input"/>, …) reach; disposing it
/// shuts it down. A host drives it one frame at a time, in this fixed order: input and
/// application notices, sound voices advance, start hooks, fixed physics steps (with trigger
/// notices), updates, the animation step (animators, timelines, figures, particles), late
/// updates, asset and service completions, routines, end-of-frame destruction (then a pending
/// scene load), draw (unless the engine was made not to draw).
/// </summary>
public sealed class GameEngine : IDisposable
{
    static GameEngine? current_;

    readonly HookErrorPolicy hookErrors_;
    readonly string preferencesPath_;
    readonly bool drawsFrames_;
    PreferenceStore? preferences_;
    bool disposed_;
    bool unfocused_;
    bool minimised_;

    public GameEngine(IPlatform platform, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Platform = platform;
        hookErrors_ = options.HookErrors ?? HookErrorPolicy.Log;
        ContentRoot = options.ContentRoot ?? EngineOptions.DefaultContentRoot;
        preferences_ = options.Preferences;
        preferencesPath_ = options.Preferences?.FilePath ?? options.PreferencesPath ?? PreferenceStore.DefaultFilePath;
        drawsFrames_ = options.DrawsFrames;
        Random = new SeededRandom(options.RandomSeed ?? Environment.TickCount);
        World = new World();
        Routines = new RoutineRunner(this);
        Scenes = new SceneDirector(this);
        Assets = new AssetCatalogue(this);
        Templates = new TemplateRegistry(Assets);
        Resources = new ResourceStore(this);
        Localisation = new LocalisationService(ReadTerms);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem();
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice());
        Services = new PlatformServices(this);
        Version = options.Version ?? EntryVersion();
        current_ = this;
    }

    /// <summary>The running engine; fails when none was created.</summary>
    public static GameEngine Current =>
        current_ ?? throw new InvalidOperationException("No engine is running: create one with HeadlessEngine.Create() or through the window host.");

    public static bool HasCurrent => current_ != null;

    public IPlatform Platform { get; }

    public FrameClock Clock { get; } = new();

    public SceneDirector Scenes { get; }

    public InputState Input { get; } = new();

    /// <summary>The folder the game's content files are read from.</summary>
    public string ContentRoot { get; }

    public AssetCatalogue Assets { get; }

    public TemplateRegistry Templates { get; }

    public ResourceStore Resources { get; }

    public LocalisationService Localisation { get; }

    /// <summary>The shared random source; replace it to make draws reproducible.</summary>
    public IRandomSource Random { get; set; }

    /// <summary>The preference store, read from its file on first use.</summary>
    public PreferenceStore Preferences => preferences_ ??= new PreferenceStore(preferencesPath_);

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    /// <summary>The stand-ins of the advert, attribution and analytics services.</summary>
    public PlatformServices Services { get; }

    /// <summary>The application's version: the one given in the options, else the entry program's.</summary>
    public string Version { get; }

    /// <summary>Unfocused or minimised.</summary>
    public bool IsPaused => unfocused_ || minimised_;

    public bool KeepScreenAwake { get; set; }

    internal AnimationSystem Animation { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The scene roots in order.</summary>
    public IReadOnlyList<SceneObject> Roots => World.Roots;

    public bool IsQuitRequested { get; private set; }

    /// <summary>The engine is being torn down or has been: its objects are going, and nothing new belongs in it.</summary>
    public bool IsDisposed => disposed_;

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public event Action? LowMemory;

    internal World World { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Runs after shutdown; the headless factory removes its scratch folder here.</summary>
    internal Action? AfterDispose { get; set; }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Runs one frame that took <paramref name="deltaTime"/> real seconds, ending at <paramref name="realTimeSinceStartup"/>.</summary>
    public void RunFrame(float deltaTime, double realTimeSinceStartup)
    {
        ObjectDisposedException.ThrowIf(disposed_, this);
        if (!(deltaTime >= 0f))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A frame cannot take negative time.");
        current_ = this;
        Clock.BeginFrame(deltaTime, realTimeSinceStartup);

        ReadInput();
        // Unfocused or minimised, the whole game stands still: fights, routines and timers follow
        // game time. The frame itself runs on, so the server link and the screen stay alive.
        if (IsPaused)
            Clock.HoldForPause();
        Audio.Advance(Clock.UnscaledDeltaTime);

        World.RunPendingStarts();
        Physics.Advance(Clock.DeltaTime);
        World.RunUpdates();
        Animation.Step(Clock.DeltaTime);
        World.RunLateUpdates();

        Assets.CompleteDue(Clock.FrameCount);
        Services.DeliverDue();
        Routines.Step();

        World.RunPendingDestroys();
        Scenes.RunPendingLoad();
        World.CompactUpdates();

        if (drawsFrames_)
        {
            DrawList.Clear();
            DrawPass.DrawRoots(World.Roots, DrawList);
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, real time advancing by the same amount (headless stepping).</summary>
    public void Step(float deltaTime = 1f / FrameClock.TargetFrameRate) =>
        RunFrame(deltaTime, Clock.RealTimeAsDouble + deltaTime);

    public void Step(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaTime);
    }

    void ReadInput()
    {
        Input.BeginFrame();
        Platform.PollInput(Input);
        var wasPaused = IsPaused;
        if (Input.FocusLost)
        {
            unfocused_ = true;
            FocusChanged?.Invoke(false);
        }
        if (Input.FocusGained)
        {
            unfocused_ = false;
            FocusChanged?.Invoke(true);
        }
        if (Input.PauseChanged is { } minimised)
            minimised_ = minimised;
        if (IsPaused != wasPaused)
            PauseChanged?.Invoke(IsPaused);
        if (Input.LowMemory)
            LowMemory?.Invoke();
        if (Input.QuitRequested)
            IsQuitRequested = true;
    }

    static string EntryVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(version))
            return "0.0.0";
        var build = version.IndexOf('+');
        return build > 0 ? version[..build] : version;
    }

    string? ReadTerms()
    {
        var path = Path.Combine(ContentRoot, LocalisationService.TermsPath);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>Decides whether a hook's exception is logged and swallowed (true) or escapes (false).</summary>
    internal bool Reports(Exception exception, string context)
    {
        if (hookErrors_ == HookErrorPolicy.Throw)
            return false;
        EngineLog.Exception(exception, context);
        return true;
    }

    /// <summary>Shuts down: raises <see cref="Quitting"/>, then destroys every object with its hooks.</summary>
    public void Dispose()
    {
        if (disposed_)
            return;
        disposed_ = true;
        var previous = current_;
        current_ = this;
        try
        {
            Quitting?.Invoke();
            World.DestroyAll();
            Audio.Dispose();
        }
        finally
        {
            current_ = previous == this ? null : previous;
            AfterDispose?.Invoke();
        }
    }
}
