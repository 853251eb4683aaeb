using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>The base of the objects placed on a map, told when the map's fight starts and ends.</summary>
public class MapObject : Component
{
    public virtual void onStartMap()
    {
    }

    public virtual void onEndMap()
    {
    }
}
