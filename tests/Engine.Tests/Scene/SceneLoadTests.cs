/*
 * Checks how scenes are registered by name, loaded and replaced. Scenes.Load only files a request;
 * the next engine.Step runs the registered builder, swaps the objects and raises the events. Event
 * handlers and HookRecorder write to the same journal_, so the order of hooks and events can be
 * asserted together.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Scene;

public class SceneLoadTests
{
    readonly List<string> journal_ = new();

    [Fact]
    public void SwitchKeepsSurvivorsAndRaisesUnloadedThenLoaded()
    {
        using var engine = HeadlessEngine.Create();
        Scenes.Register("First", () => [new SceneObject("Local") { new HookRecorder(journal_) }, new SceneObject("Keeper")]);
        Scenes.Register("Second", () => [new SceneObject("Next") { new HookRecorder(journal_) }]);
        Scenes.SceneUnloaded += name => journal_.Add($"unloaded {name}");
        Scenes.SceneLoaded += name => journal_.Add($"loaded {name}");

        Scenes.Load("First");
        engine.Step();
        var keeper = engine.Roots.Single(root => root.Name == "Keeper");
        var child = new SceneObject("KeeperChild");
        child.SetParent(keeper);
        // The call is made on the child, yet its root Keeper survives too, so the protection
        // covers the tree the child hangs in.
        SceneObject.DontDestroyOnLoad(child);
        var local = engine.Roots.Single(root => root.Name == "Local");
        journal_.Clear();

        Scenes.Load("Second");
        // The old scene stays active until the step, in which Local still gets one full frame
        // before it is destroyed.
        Assert.Equal("First", Scenes.ActiveSceneName);
        engine.Step();

        // Start lines are filtered out, so this test does not fix when Start runs.
        Assert.Equal(
            ["Local.Update", "Local.LateUpdate", "Local.OnDisable", "Local.OnDestroy", "unloaded First",
             "Next.Awake", "Next.OnEnable", "loaded Second"],
            journal_.Where(line => !line.EndsWith(".Start")).ToList());
        Assert.Equal("Second", Scenes.ActiveSceneName);
        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.False(local.IsAlive());
        Assert.Equal(["Keeper", "Next"], engine.Roots.Select(root => root.Name));
    }

    [Fact]
    public void FirstLoadRaisesNoUnload()
    {
        using var engine = HeadlessEngine.Create();
        Scenes.Register("Only", () => []);
        Scenes.SceneUnloaded += name => journal_.Add($"unloaded {name}");
        Scenes.Load("Only");
        engine.Step();
        Assert.Empty(journal_);
        Assert.Equal("Only", Scenes.ActiveSceneName);
    }

    [Fact]
    public void ReloadingTheSameSceneRebuildsIt()
    {
        using var engine = HeadlessEngine.Create();
        var builds = 0;
        Scenes.Register("Loop", () => { builds++; return [new SceneObject("Thing")]; });
        Scenes.Load("Loop");
        engine.Step();
        var first = engine.Roots.Single();
        Scenes.Load("Loop");
        engine.Step();

        // The builder runs once for each completed load, so reloading the active scene yields new
        // objects rather than the old ones.
        Assert.Equal(2, builds);
        Assert.False(first.IsAlive());
        Assert.Single(engine.Roots);
    }

    [Fact]
    public void LoadingAnUnknownSceneFails()
    {
        using var engine = HeadlessEngine.Create();
        // The unknown name is refused by Load itself, before any step.
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
    }
}
