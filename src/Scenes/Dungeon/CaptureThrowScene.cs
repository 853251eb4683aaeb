using Tavo.Engine.Scene;

namespace Tavo.Scenes.Dungeon;

/// <summary>The capture's catch with a master capsule thrown at the pet; the scene's server lets it miss.</summary>
public sealed class CaptureThrowScene : ISceneBuilder
{
    public const string SceneName = "capture-throw";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => CaptureFightScene.Build(CaptureFightScene.Until.Throw);
}
