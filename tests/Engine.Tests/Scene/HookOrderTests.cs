/*
 * Checks when component hooks run as scene objects are spawned, activated, re-parented, stepped
 * and destroyed. Each hook test creates a headless engine, builds objects carrying a HookRecorder,
 * and compares the whole of journal_ with the expected lines; entries pile up during a test, so
 * later assertions repeat the earlier ones. The expected lists show the main split: Awake,
 * OnEnable and OnDisable run inside the call that changes the object's state, while Start, Update
 * and LateUpdate need engine.Step. The last test covers component lookup instead and ignores the
 * journal.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Scene;

public class HookOrderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so each test starts with an empty
    /// journal.
    /// </summary>
    readonly List<string> journal_ = new();

    [Fact]
    public void FullLifeRunsEveryHookInOrder()
    {
        using var engine = HeadlessEngine.Create();
        var obj = new SceneObject("A") { new HookRecorder(journal_) }.Spawn();
        Assert.Equal(["A.Awake", "A.OnEnable"], journal_);

        engine.Step();
        engine.Step();
        // Destroy only marks the object here: the third step still gives it an Update and a
        // LateUpdate, and OnDisable and OnDestroy follow at the end of that frame.
        SceneObject.Destroy(obj);
        engine.Step();

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate",
             "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"],
            journal_);
    }

    [Fact]
    public void ObjectCreatedInactiveRunsAwakeOnlyWhenFirstActivated()
    {
        using var engine = HeadlessEngine.Create();
        var obj = new SceneObject("A", active: false) { new HookRecorder(journal_) }.Spawn();
        // Several frames pass so that a hook that was merely delayed would show up in the journal.
        engine.Step(3, 1 / 60f);
        Assert.Empty(journal_);

        obj.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], journal_);
        obj.SetActive(false);
        // The second activation adds only OnEnable, because Awake runs once in a component's life.
        obj.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable"], journal_);
    }

    [Fact]
    public void ActivateThenDeactivateRunsAwakeEnableDisableButNotStart()
    {
        using var engine = HeadlessEngine.Create();
        var obj = new SceneObject("A", active: false) { new HookRecorder(journal_) }.Spawn();
        obj.SetActive(true);
        // No step separates the two calls, so Start never falls due; the steps that follow prove
        // that it was not left pending.
        obj.SetActive(false);
        engine.Step(2, 1 / 60f);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], journal_);
    }

    [Fact]
    public void ChildOfInactiveParentWaitsForTheParent()
    {
        using var engine = HeadlessEngine.Create();
        // C is active by its own flag, so only the inactive parent holds its hooks back.
        var parent = new SceneObject("P", active: false)
        {
            new SceneObject("C") { new HookRecorder(journal_) },
        }.Spawn();
        engine.Step();
        Assert.Empty(journal_);

        parent.SetActive(true);
        engine.Step();
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.LateUpdate"], journal_);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotEnabledUntilSwitchedOn()
    {
        using var engine = HeadlessEngine.Create();
        // The object is active but the component is not, so spawning runs Awake and holds back
        // OnEnable, Start and the updates.
        var recorder = new HookRecorder(journal_) { Enabled = false };
        new SceneObject("A") { recorder }.Spawn();
        engine.Step();
        Assert.Equal(["A.Awake"], journal_);

        recorder.Enabled = true;
        engine.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], journal_);
    }

    [Fact]
    public void DetachedTreeRunsNoHookAndAwakeSeesTheWholeTree()
    {
        using var engine = HeadlessEngine.Create();
        HookRecorder? childSeenInAwake = null;
        // Root's Awake looks up Child and its component, which succeeds only if the whole tree is
        // in place before the first hook runs.
        var root = new SceneObject("Root")
        {
            new HookRecorder(journal_) { OnAwake = self => childSeenInAwake = self.SceneObject.Find("Child")?.GetComponent<HookRecorder>() },
            new SceneObject("Child") { new HookRecorder(journal_) },
        };
        Assert.Empty(journal_);
        Assert.False(root.IsInScene);

        root.Spawn();
        Assert.NotNull(childSeenInAwake);
        // Each object finishes Awake and OnEnable before its child begins, so Child.Awake comes
        // after Root.OnEnable.
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable"], journal_);
    }

    [Fact]
    public void ParentingUnderObjectInSceneBringsDetachedObjectIn()
    {
        using var engine = HeadlessEngine.Create();
        var parent = new SceneObject("P").Spawn();
        var child = new SceneObject("C") { new HookRecorder(journal_) };
        // The child is never spawned itself; gaining a parent that is in the scene is enough to
        // run its hooks.
        child.SetParent(parent);
        Assert.True(child.IsInScene);
        Assert.Equal(["C.Awake", "C.OnEnable"], journal_);
    }

    [Fact]
    public void AddComponentOnActiveObjectRunsCreationAtOnce()
    {
        using var engine = HeadlessEngine.Create();
        var obj = new SceneObject("A").Spawn();
        obj.AddComponent(new HookRecorder(journal_));
        Assert.Equal(["A.Awake", "A.OnEnable"], journal_);
    }

    [Fact]
    public void MovingUnderInactiveParentDisablesAndBackEnables()
    {
        using var engine = HeadlessEngine.Create();
        var hidden = new SceneObject("Hidden", active: false).Spawn();
        var obj = new SceneObject("A") { new HookRecorder(journal_) }.Spawn();
        obj.SetParent(hidden);
        // A null parent moves the object back to the top level, away from the inactive parent, so
        // it is enabled again without a second Awake.
        obj.SetParent(null);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable"], journal_);
    }

    [Fact]
    public void ComponentEnabledDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        using var engine = HeadlessEngine.Create();
        var late = new HookRecorder(journal_) { Enabled = false };
        new SceneObject("B") { late }.Spawn();
        new SceneObject("A") { new Switcher(() => late.Enabled = true) }.Spawn();
        // A's Update enables B's recorder in mid-frame. OnEnable runs at once, but B gets not even
        // a LateUpdate in this frame; Start waits for the next step.
        engine.Step();
        Assert.Equal(["B.Awake", "B.OnEnable"], journal_);
        engine.Step();
        Assert.Equal(["B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate"], journal_);
    }

    [Fact]
    public void ComponentQueriesFindInChildrenAndParents()
    {
        using var engine = HeadlessEngine.Create();
        var hiddenRecorder = new HookRecorder(journal_);
        var root = new SceneObject("Root")
        {
            new SceneObject("Hidden", active: false) { hiddenRecorder },
            new SceneObject("Shown") { new SceneObject("Leaf") },
        }.Spawn();

        // The default search skips inactive objects, so the recorder under Hidden is found only
        // with includeInactive.
        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.Same(hiddenRecorder, root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<HookRecorder>(includeInactive: true));

        var leaf = root.Find("Shown/Leaf")!;
        leaf.AddComponent(new HookRecorder(journal_));
        root.AddComponent(new Switcher(() => { }));
        // The search climbs from Leaf through Shown to Root, where the Switcher was added.
        Assert.NotNull(leaf.GetComponentInParent<Switcher>());
        Assert.Null(root.Find("Shown/Missing"));
    }

    /// <summary>
    /// Runs the given action on every Update, which lets a test change another component in the
    /// middle of a frame.
    /// </summary>
    sealed class Switcher(Action action) : Component
    {
        protected override void Update() => action();
    }
}
