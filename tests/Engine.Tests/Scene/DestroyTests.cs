/*
 * Checks when destruction takes effect, which hooks run and in what order, and how destroyed
 * objects behave afterwards. SceneObject.Destroy only files a request that Step carries out at the
 * end of the frame, while DestroyImmediate and disposing the engine act at once. HookRecorder
 * writes each hook into the shared journal as "object.hook", so tests compare whole sequences.
 * OnUpdate and OnDestroyed run a given action inside a hook, to make requests from the middle of a
 * frame or of a destruction.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Scene;

public class DestroyTests
{
    readonly List<string> journal_ = new();

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var engine = HeadlessEngine.Create();
        var doomed = new SceneObject("Doomed") { new HookRecorder(journal_) }.Spawn();
        var sawAliveAfterRequest = false;
        // The killer is spawned second, so Doomed has had its Update by then. Its LateUpdate still
        // runs after the request, which the journal below confirms.
        new SceneObject("Killer") { new OnUpdate(() => { SceneObject.Destroy(doomed); sawAliveAfterRequest = doomed.IsAlive(); }) }.Spawn();
        engine.Step();

        Assert.True(sawAliveAfterRequest);
        Assert.Equal(
            ["Doomed.Awake", "Doomed.OnEnable", "Doomed.Start", "Doomed.Update", "Doomed.LateUpdate", "Doomed.OnDisable", "Doomed.OnDestroy"],
            journal_);
        Assert.False(doomed.IsAlive());
        Assert.DoesNotContain(doomed, engine.Roots);
    }

    [Fact]
    public void DestroyingAParentDisablesTheWholeTreeBeforeDestroyingIt()
    {
        using var engine = HeadlessEngine.Create();
        var parent = new SceneObject("P")
        {
            new HookRecorder(journal_),
            new SceneObject("C") { new HookRecorder(journal_) },
            new SceneObject("Off", active: false) { new HookRecorder(journal_) },
        }.Spawn();
        var child = parent.GetChild(0);
        var neverActive = parent.GetChild(1);
        engine.Step();
        // Drops the hooks of spawning and of the first frame.
        journal_.Clear();

        SceneObject.Destroy(parent);
        engine.Step();
        // The ending also matches LateUpdate, so only the disable and destroy hooks remain.
        journal_.RemoveAll(line => line.EndsWith("Update"));

        // The inactive child never ran Awake, so it gets no destroy hook either.
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], journal_);
        Assert.All([parent, child, neverActive], obj => Assert.True(obj.IsDestroyed));
        Assert.Null(child.GetComponent<HookRecorder>());
    }

    [Fact]
    public void DestroyingAChildRemovesItFromItsParentOnly()
    {
        using var engine = HeadlessEngine.Create();
        var parent = new SceneObject("P") { new SceneObject("A"), new SceneObject("B") }.Spawn();
        var a = parent.GetChild(0);
        SceneObject.Destroy(a);
        // Until the step, the child still counts.
        Assert.Equal(2, parent.ChildCount);
        engine.Step();

        Assert.Equal(1, parent.ChildCount);
        Assert.Equal("B", parent.GetChild(0).Name);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void DestroyRequestedByADestroyHookHappensInTheSameFrame()
    {
        using var engine = HeadlessEngine.Create();
        var second = new SceneObject("Second").Spawn();
        var first = new SceneObject("First") { new OnDestroyed(() => SceneObject.Destroy(second)) }.Spawn();
        // The hook asks for the second object while the end-of-frame destruction is already under
        // way, and that request must not wait for another frame.
        SceneObject.Destroy(first);
        engine.Step();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void NullAndDestroyedObjectsReadAsNotAlive()
    {
        using var engine = HeadlessEngine.Create();
        SceneObject? missing = null;
        Component? missingComponent = null;
        var obj = new SceneObject("A") { new RoutineHost() }.Spawn();
        var component = obj.GetComponent<RoutineHost>();

        // IsAlive is an extension method, so it can be called on a null reference.
        Assert.False(missing.IsAlive());
        Assert.False(missingComponent.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.True(component.IsAlive());

        SceneObject.DestroyImmediate(obj);
        // Destroying an object a second time is allowed and does nothing visible.
        SceneObject.Destroy(obj);
        Assert.False(obj.IsAlive());
        Assert.False(component.IsAlive());
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<RoutineHost>());
    }

    [Fact]
    public void DisposingTheEngineDestroysEverythingWithHooks()
    {
        // Not a using declaration, since Dispose is the step under test and must come before the
        // checks.
        var engine = HeadlessEngine.Create();
        var quitting = 0;
        engine.Quitting += () => quitting++;
        new SceneObject("A") { new HookRecorder(journal_) }.Spawn();
        // Spawning has already run Awake and OnEnable, which are not of interest here.
        journal_.Clear();
        engine.Dispose();

        Assert.Equal(1, quitting);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], journal_);
        Assert.False(GameEngine.HasCurrent);
    }

    [Fact]
    public void AnObjectADestroyHookSpawnsWhileTheEngineEndsEndsWithIt()
    {
        var engine = HeadlessEngine.Create();
        SceneObject? late = null;
        // The new object appears while the engine is destroying its roots, so a single pass over
        // the roots present at the start would miss it.
        new SceneObject("Leaver") { new OnDestroyed(() => late = new SceneObject("Late") { new HookRecorder(journal_) }.Spawn()) }.Spawn();
        journal_.Clear();
        engine.Dispose();

        Assert.NotNull(late);
        Assert.False(late.IsAlive());
        // No Start, because no frame runs after the spawn.
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.OnDisable", "Late.OnDestroy"], journal_);
        Assert.Empty(engine.Roots);
    }

    sealed class OnUpdate(Action action) : Component
    {
        protected override void Update() => action();
    }

    sealed class OnDestroyed(Action action) : Component
    {
        protected override void OnDestroy() => action();
    }
}
