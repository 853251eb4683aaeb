/*
 * Forwards scene registration, loading and event subscriptions to the director of the engine that
 * is current at the time of the call, keeping no state of its own.
 */
namespace Tavo.Engine.Scene;

/// <summary>The current engine's <see cref="SceneDirector"/>, reachable from anywhere on the main thread.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up on every use, so removing an event handler reaches it only while the engine it was
    /// added under is current.
    /// </summary>
    static SceneDirector Director => GameEngine.Current.Scenes;

    public static string ActiveSceneName => Director.ActiveSceneName;

    public static event Action<string> SceneLoaded
    {
        add => Director.SceneLoaded += value;
        remove => Director.SceneLoaded -= value;
    }

    public static event Action<string> SceneUnloaded
    {
        add => Director.SceneUnloaded += value;
        remove => Director.SceneUnloaded -= value;
    }

    /// <inheritdoc cref="SceneDirector.Register"/>
    public static void Register(string name, Func<IEnumerable<SceneObject>> build) => Director.Register(name, build);

    public static bool IsRegistered(string name) => Director.IsRegistered(name);

    /// <inheritdoc cref="SceneDirector.Load"/>
    public static void Load(string name) => Director.Load(name);
}
