using Tavo.Engine.Scene;

namespace Tavo.Scenes.Dungeon;

/// <summary>The capture dungeon's fight played out fast to its catch panel: three tries, one used, capsules of two kinds held.</summary>
public sealed class CaptureCatchScene : ISceneBuilder
{
    public const string SceneName = "capture-catch";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => CaptureFightScene.Build(CaptureFightScene.Until.Catch);
}
