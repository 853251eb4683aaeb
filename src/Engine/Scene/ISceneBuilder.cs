namespace Tavo.Engine.Scene;

/// <summary>
/// One scene that can be started by name (<c>--scene NAME</c>) and that tests build the same way.
/// Implementations have a parameterless constructor so a catalogue can find and create them.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The name the scene is registered and started under.</summary>
    string Name { get; }

    /// <summary>The scene's root objects, new on every call.</summary>
    IEnumerable<SceneObject> Build();
}
