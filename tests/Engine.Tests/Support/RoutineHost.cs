using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Support;

/// <summary>A bare component that routines can run on.</summary>
public sealed class RoutineHost : Component
{
    public static RoutineHost Spawn(string name = "Host")
    {
        var host = new RoutineHost();
        new SceneObject(name) { host }.Spawn();
        return host;
    }
}
