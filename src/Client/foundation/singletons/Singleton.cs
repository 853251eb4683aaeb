using Tavo.Engine.Scene;

namespace Tavo.Client.Foundation;

/// <summary>
/// The process-wide instance of a scene component, created on first use on a persistent scene
/// object of its own named after the class. A destroyed instance counts as absent, so asking
/// again after destruction makes a new one. Main thread only.
/// </summary>
public abstract class Singleton<T> : Component, ISingleton where T : Singleton<T>, new()
{
    private static T? instance_;

    /// <summary>The live instance, created when there is none.</summary>
    public static T instance
    {
        get
        {
            createSingleton();
            return instance_!;
        }
    }

    /// <summary>A live instance exists; asking this creates none.</summary>
    public static bool hasInstance => IsLive(instance_);

    /// <summary>
    /// Creates the instance unless a live one exists: the scene object (surviving scene loads),
    /// the component with its attach hook, the registration, then <see cref="onCreateSingleton"/>.
    /// A failing creation hook leaves the instance registered and the error reaches the caller.
    /// </summary>
    public static void createSingleton()
    {
        if (IsLive(instance_))
            return;
        var component = new T();
        var holder = new SceneObject(typeof(T).FullName ?? typeof(T).Name) { component };
        SceneObject.DontDestroyOnLoad(holder);
        holder.Spawn();
        instance_ = component;
        component.onCreateSingleton();
    }

    /// <summary>Runs the destroy hook and destroys the scene object at the end of the frame; the registration goes at once.</summary>
    public static void destroySingleton()
    {
        var live = instance_;
        instance_ = null;
        if (live is null || !IsLive(live))
            return;
        live.onDestroySingleton();
        SceneObject.Destroy(live.SceneObject);
    }

    public virtual void onCreateSingleton() { }

    public virtual void onDestroySingleton() { }

    /// <summary>Runs when the component enters the scene, before registration: never ask for this class's own instance here.</summary>
    protected virtual void onAttach() { }

    /// <summary>Runs when the scene object is destroyed; drops the registration if it is still this component. Overrides call the base first.</summary>
    protected virtual void onDetach()
    {
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    protected sealed override void Awake() => onAttach();

    protected sealed override void OnDestroy() => onDetach();

    private static bool IsLive(T? candidate) => candidate is { IsDestroyed: false };
}
