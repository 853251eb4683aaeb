using Tavo.Engine.Scene;

namespace Tavo.Scenes.Dungeon;

/// <summary>The capture dungeon's fight played fast until the pet is worn out and every other enemy has fallen: the HUD tells the player the catch waits for the time.</summary>
public sealed class CaptureWaitScene : ISceneBuilder
{
    public const string SceneName = "capture-wait";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => CaptureFightScene.Build(CaptureFightScene.Until.Wait);
}
