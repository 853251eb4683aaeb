using Tavo.Engine;

namespace Tavo.Scenes.Tests;

/// <summary>The catalogue finds every builder by itself, and each of its scenes loads and runs headless.</summary>
public sealed class SceneCatalogueTests
{
    public static TheoryData<string> Names() => [.. SceneCatalogue.All.Select(scene => scene.Name)];

    [Fact]
    public void TheDemoScenesAreListedOnceEach()
    {
        var names = SceneCatalogue.All.Select(scene => scene.Name).ToArray();
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "field", "gallery" });
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void SceneLoadsAndRunsHeadless(string name)
    {
        using var log = EngineLog.Capture();
        using var engine = HeadlessEngine.Create();
        SceneCatalogue.RegisterAll(engine.Scenes);
        engine.Scenes.Load(name);
        for (var frame = 0; frame < 10; frame++)
            engine.Step(1 / 60f);
        Assert.NotEmpty(engine.Roots);
        // Every clip a figure is asked to play is one its skeleton has.
        Assert.DoesNotContain(log.Messages, message => message.StartsWith("[Figure]", StringComparison.Ordinal));
        Assert.NotSame(SceneCatalogue.Get(name).Build().First(), SceneCatalogue.Get(name).Build().First());
    }
}
