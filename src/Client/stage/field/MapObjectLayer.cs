using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>The layer of a map's placed objects; the one created last is the process-wide layer.</summary>
public class MapObjectLayer : Component
{
    private static MapObjectLayer? instance_;

    public MapObject[] objects_ = [];

    /// <summary>The layer created last; null when it has been destroyed.</summary>
    public static MapObjectLayer? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    public virtual void onStartMap()
    {
        foreach (var mapObject in objects_)
            mapObject.onStartMap();
    }

    public virtual void onEndMap()
    {
        foreach (var mapObject in objects_)
            mapObject.onEndMap();
    }

    protected override void Awake() => instance_ = this;
}
