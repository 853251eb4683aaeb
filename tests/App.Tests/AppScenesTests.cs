using Tavo.Engine;

namespace Tavo.App.Tests;

public class AppScenesTests
{
    [Fact]
    public void EveryRegisteredSceneBuildsRunsAndDraws()
    {
        using var engine = HeadlessEngine.Create();
        AppScenes.RegisterAll(engine.Scenes);
        Assert.True(engine.Scenes.IsRegistered(AppScenes.Default));

        foreach (var name in engine.Scenes.Names.ToList())
        {
            engine.Scenes.Load(name);
            engine.Step(3, 1 / 60f);
            Assert.Equal(name, engine.Scenes.ActiveSceneName);
            Assert.True(engine.DrawList.Count > 0, $"the scene '{name}' drew nothing");
        }
    }
}
