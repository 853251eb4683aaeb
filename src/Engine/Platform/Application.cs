namespace Tavo.Engine.Platform;

/// <summary>
/// The current engine's application notices and device services. The application counts as
/// paused while its window is unfocused or minimised: losing focus raises
/// <see cref="FocusChanged"/>(false) and then <see cref="PauseChanged"/>(true); getting it back
/// (and not being minimised) raises <see cref="FocusChanged"/>(true) and then
/// <see cref="PauseChanged"/>(false).
/// </summary>
public static class Application
{
    static GameEngine Engine => GameEngine.Current;

    /// <summary>Raised with false when the window loses focus and true when it gets it back.</summary>
    public static event Action<bool> FocusChanged
    {
        add => Engine.FocusChanged += value;
        remove => Engine.FocusChanged -= value;
    }

    /// <summary>Raised with true when the application is paused (unfocused or minimised) and false when it resumes.</summary>
    public static event Action<bool> PauseChanged
    {
        add => Engine.PauseChanged += value;
        remove => Engine.PauseChanged -= value;
    }

    /// <summary>Raised once when the engine shuts down (the window is closed or the game quits), before the scene is torn down.</summary>
    public static event Action Quitting
    {
        add => Engine.Quitting += value;
        remove => Engine.Quitting -= value;
    }

    /// <summary>Raised when the device runs low on memory; desktops never do.</summary>
    public static event Action LowMemory
    {
        add => Engine.LowMemory += value;
        remove => Engine.LowMemory -= value;
    }

    public static bool IsPaused => Engine.IsPaused;

    public static bool IsQuitRequested => Engine.IsQuitRequested;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => Engine.RequestQuit();

    /// <summary>Keep the screen from dimming while the game runs; the desktop does not dim a running game, so this is only kept.</summary>
    public static bool KeepScreenAwake
    {
        get => Engine.KeepScreenAwake;
        set => Engine.KeepScreenAwake = value;
    }

    /// <summary>The device's language in English ("Korean", "English").</summary>
    public static string SystemLanguage => Engine.Platform.SystemLanguage;

    /// <summary>The application's version.</summary>
    public static string Version => Engine.Version;

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are
    /// opened; anything else is refused with a warning, so no outside text can start a program.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning($"[Application] refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        return Engine.Platform.OpenUrl(uri);
    }
}
