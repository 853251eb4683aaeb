using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.UI;

/// <summary>
/// The screen root's manager. The first one attached registers itself and survives scene
/// loads; it holds the parent under which the screen-element pools keep their holders.
/// </summary>
public sealed class InterfaceManager : Component
{
    private static InterfaceManager? instance_;

    /// <summary>The registered manager, or null before the first scene attached one.</summary>
    public static InterfaceManager? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    /// <summary>The rectangle under the screen root that holds every screen-element pool's holder object.</summary>
    public SceneObject? uiPoolParent_;

    protected override void Awake()
    {
        if (instance is not null)
            return;
        instance_ = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }
}
