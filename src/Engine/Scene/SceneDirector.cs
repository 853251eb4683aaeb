namespace Tavo.Engine.Scene;

/// <summary>
/// The scenes of one engine: builders registered by name, and loading by name. A load asked for
/// during a frame happens at that frame's end, after the end-of-frame destruction and before
/// drawing: every root that does not survive scene loads is destroyed, <see cref="SceneUnloaded"/>
/// is raised with the old name, the builder's roots enter the scene (their hooks run once all of
/// them exist), then <see cref="SceneLoaded"/> is raised with the new name.
/// </summary>
public sealed class SceneDirector
{
    readonly Dictionary<string, Func<IEnumerable<SceneObject>>> builders_ = new(StringComparer.Ordinal);
    readonly GameEngine engine_;
    string? pendingLoad_;

    internal SceneDirector(GameEngine engine) => engine_ = engine;

    /// <summary>The name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public event Action<string>? SceneLoaded;

    public event Action<string>? SceneUnloaded;

    public IEnumerable<string> Names => builders_.Keys;

    /// <summary>Registers (or replaces) the builder of a scene; it returns the scene's detached roots.</summary>
    public void Register(string name, Func<IEnumerable<SceneObject>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders_[name] = build;
    }

    public bool IsRegistered(string name) => builders_.ContainsKey(name);

    /// <summary>Asks for the scene to replace the current one at the end of this frame; the last request of a frame wins.</summary>
    public void Load(string name)
    {
        if (!builders_.ContainsKey(name))
            throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
        pendingLoad_ = name;
    }

    internal bool HasPendingLoad => pendingLoad_ != null;

    internal void RunPendingLoad()
    {
        if (pendingLoad_ == null)
            return;
        var name = pendingLoad_;
        pendingLoad_ = null;

        engine_.World.DestroySceneRoots();
        if (ActiveSceneName.Length > 0)
            SceneUnloaded?.Invoke(ActiveSceneName);

        ActiveSceneName = name;
        var roots = builders_[name]().ToList();
        foreach (var root in roots)
            root.Spawn();
        SceneLoaded?.Invoke(name);
    }
}
