using Tavo.Engine;
using Tavo.Client.Screens.Boot;

namespace Tavo.App.Tests;

public class AppScenesTests
{
    /// <summary>The start-up scenes after the first are loaded by the road itself, each on what the one before left; they are not scenes to start in.</summary>
    static readonly string[] roadOnly_ = [BootScenes.LOADING, BootScenes.LOGIN, BootScenes.LAUNCHER];

    [Fact]
    public void EveryRegisteredSceneBuildsRunsAndDraws()
    {
        using var engine = HeadlessEngine.Create();
        AppScenes.RegisterAll(engine.Scenes);
        Assert.True(engine.Scenes.IsRegistered(AppScenes.Default));

        // The first scene goes on to the next by itself, so it comes last.
        foreach (var name in engine.Scenes.Names.Except(roadOnly_).OrderBy(name => name == AppScenes.Default).ToList())
        {
            engine.Scenes.Load(name);
            engine.Step(3, 1 / 60f);
            // The first scene may already be further down its road when the assets are warm from the scenes before it.
            Assert.Equal(name, name == AppScenes.Default && roadOnly_.Contains(engine.Scenes.ActiveSceneName) ? name : engine.Scenes.ActiveSceneName);
            Assert.True(engine.DrawList.Count > 0, $"the scene '{name}' drew nothing");
        }
    }
}
