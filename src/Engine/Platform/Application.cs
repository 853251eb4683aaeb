namespace Tavo.Engine.Platform;

/// <summary>The current engine's application notices and the quit request.</summary>
public static class Application
{
    static GameEngine Engine => GameEngine.Current;

    /// <summary>Raised with false when the window loses focus and true when it gets it back.</summary>
    public static event Action<bool> FocusChanged
    {
        add => Engine.FocusChanged += value;
        remove => Engine.FocusChanged -= value;
    }

    /// <summary>Raised with true when the application is paused (minimised) and false when it resumes.</summary>
    public static event Action<bool> PauseChanged
    {
        add => Engine.PauseChanged += value;
        remove => Engine.PauseChanged -= value;
    }

    /// <summary>Raised once when the engine shuts down, before the scene is torn down.</summary>
    public static event Action Quitting
    {
        add => Engine.Quitting += value;
        remove => Engine.Quitting -= value;
    }

    public static bool IsQuitRequested => Engine.IsQuitRequested;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => Engine.RequestQuit();
}
