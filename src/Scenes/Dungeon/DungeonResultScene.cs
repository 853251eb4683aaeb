using Tavo.Engine.Scene;

namespace Tavo.Scenes.Dungeon;

/// <summary>The DPS trial played out fast to time-up: its result popup with the total, the place and the rewards.</summary>
public sealed class DungeonResultScene : ISceneBuilder
{
    public const string SceneName = "dungeon-result";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => DpsFightScene.Build(DpsFightScene.Until.Result);
}
