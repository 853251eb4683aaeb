using Tavo.Engine.Scene;

namespace Tavo.Scenes.Dungeon;

/// <summary>The DPS trial's result with its detail open: one bar per companion, largest first.</summary>
public sealed class DungeonResultDetailScene : ISceneBuilder
{
    public const string SceneName = "dungeon-result-detail";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() => DpsFightScene.Build(DpsFightScene.Until.ResultDetail);
}
