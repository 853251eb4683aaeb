/*
 * Checks the pools that lend out scene objects built from registered templates, together with the
 * asset loader that finds those templates. The constructor registers templates, spawns the loader
 * and the interface manager, and steps the engine until the label scan is complete; only then can
 * a pool load anything. A test takes an object with acquire, gives it back with release, and looks
 * at its parent, its active state and isPooled, which is true while the object is out. Effects
 * differ: an unforced return waits until their particles have stopped.
 */
using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class SceneObjectPoolTests : IDisposable
{
    // A label the asset loader scans at start-up.
    private const string Label = "Vfx";
    private readonly TestEngine engine_ = new();
    private readonly SceneObject poolParent_;
    /// <summary>
    /// Raised each time a Built template makes an object, so a value of 1 after two requests shows
    /// that the second one reused the first object.
    /// </summary>
    private int built_;

    public SceneObjectPoolTests()
    {
        Templates.Register("Field/Prefab/Monster/Slime.prefab", () => Built("Slime"), Label);
        Templates.Register("Field/Prefab/Monster/Bat.prefab", () => Built("Bat"), Label);
        Templates.Register("Interface/Prefab/Slot/ItemSlot.prefab", () => Built("ItemSlot"), Label);
        Templates.Register("Effect/Prefab/Hit/Spark.prefab", () => new SceneObject("Spark") { new FakeEffect() }, Label);
        Templates.Register("Effect/Prefab/Hit/Loop.prefab", () => new SceneObject("Loop") { new FakeEffect { isLooping = true } }, Label);
        Templates.Register("Sounds/SoundSegments/Click.prefab", () => new SceneObject("Click") { new SoundSegment() }, Label);
        Templates.Register("Sounds/SoundSegments/Silent.prefab", () => new SceneObject("Silent"), Label);

        poolParent_ = new SceneObject("UIRoot") { new SceneObject("PoolParent") };
        var interfaceManager = new InterfaceManager();
        var loader = new AssetLoader();
        // All three go under one spawned root. The UI holder can be assigned only afterwards
        // through Find, and must be set before a test first asks for the UI pool.
        new SceneObject("Shell") { loader, interfaceManager, poolParent_ }.Spawn();
        interfaceManager.uiPoolParent_ = poolParent_.Find("PoolParent");
        // The scan is spread over frames, so the number of steps follows the number of labels,
        // with two more added. The assertion below stops a test early if the loader is not ready.
        engine_.Step(AssetLoader.ScanLabels.Count + 2);
        Assert.True(AssetLoader.instance.IsInitAddressComplete);
        // Needed before effects are used: the tests that let an effect age move this timer
        // themselves with ITimer.update.
        ITimer.create();
    }

    public void Dispose()
    {
        // The pools go while their engine still exists, so objects pooled by one test are not
        // handed out in the next.
        GlobalObjectPool.destroySingleton();
        engine_.Dispose();
    }

    private SceneObject Built(string name) => new(name) { new Tag { Number = ++built_ } };

    private sealed class Tag : Component
    {
        public int Number;
    }

    /// <summary>
    /// An effect whose particles end only when the test says so. stopParticle merely records the
    /// request and leaves isParticleStopped alone, which lets a test hold a return in its waiting
    /// state.
    /// </summary>
    private sealed class FakeEffect : Component, IEffectController
    {
        public bool isLooping { get; set; }
        public bool isParticleStopped { get; set; }
        public bool stopped;
        public int plays;

        public bool isStopParticle() => isParticleStopped;

        public void playParticle() => plays++;

        public void stopParticle() => stopped = true;

        public SceneObject? getFlipTransform(int arrayIndex) => null;

        public void recalculateParticleInfo() { }
    }

    [Fact]
    public void RequestsOfOnePathShareAPoolAndReuseTheReturnedObject()
    {
        var pool = GlobalObjectPool.Helper.getBaseObjectPool()!;
        var first = pool.acquire("Field/Prefab", "/Monster/Slime.prefab", new Vector3(3, 4, 0), Quaternion.Identity)!;
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 0), first.Position);
        Assert.Equal("/Monster/Slime.prefab", pool.getItemPath(first));

        pool.release(first, onDisable: false, force: false);
        Assert.False(first.ActiveSelf);
        // A returned object is switched off and moved under the pool's own holder at once, and its
        // path is known only while it is out.
        Assert.Same(pool.initTransform, first.Parent);
        Assert.Null(pool.getItemPath(first));
        Assert.False(pool.isPooled(first));

        var again = pool.acquire("Field/Prefab", "/Monster/Slime.prefab", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, built_);
    }

    [Fact]
    public void DifferentPathsNeverShareAPool()
    {
        var pool = GlobalObjectPool.Helper.getBaseObjectPool()!;
        var slime = pool.acquire("Field/Prefab", "/Monster/Slime.prefab", Vector3.Zero, Quaternion.Identity)!;
        pool.release(slime, false, false);
        var bat = pool.acquire("Field/Prefab", "/Monster/Bat.prefab", Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(slime, bat);
        Assert.Equal("Bat", bat.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/Monster/Missing.prefab")]
    public void EmptyOrMissingPathsGiveNothing(string path)
    {
        using var capture = EngineLog.Capture();
        Assert.Null(GlobalObjectPool.Helper.getMapObjectPool()!.acquire("Field/Prefab", path, Vector3.Zero, Quaternion.Identity));
        // A path without a template is logged, while an empty path is turned away silently; both
        // give null.
        Assert.Equal(path.Length > 0, capture.Lines.Any(l => l.Message == "[BaseObjectPool] not exist object : " + path));
    }

    [Fact]
    public void GlobalPoolOwnsEveryCategoryUnderTheExpectedHolders()
    {
        var global = GlobalObjectPool.instance;
        Assert.Same(GlobalObjectPool.Helper.getMyObjectPool(), GlobalObjectPool.Helper.getBaseObjectPool());
        Assert.Equal(
            ["BaseObjectPool_INGAME", "BaseObjectPool_INGAME_UI", "BaseObjectPool_MAP", "EffectPool_EFFECT", "SoundSegmentPool_SOUND"],
            Enumerable.Range(0, global.SceneObject.ChildCount).Select(i => global.SceneObject.GetChild(i).Name));
        // The UI holder hangs under the interface manager's pool parent, which is why it is
        // missing from the list of children above.
        var uiHolder = GlobalObjectPool.Helper.getUIPool()!.initTransform;
        Assert.Equal("UIPool_UI", uiHolder.Name);
        Assert.Same(poolParent_.Find("PoolParent"), uiHolder.Parent);
        Assert.NotNull(global.getUIPool(UIPool.CATEGORY.DO_NOT_DESTROY));
        // The category itself has no pool of its own, although the helper for it answers with the
        // ordinary base pool.
        Assert.Null(global.getBaseObjectPool(BaseObjectPool.CATEGORY.MY_OBJECT));
    }

    [Fact]
    public void UIPoolPlacesUnderTheHolderAndItsBaseRequestLeavesReusedItemsOff()
    {
        var pool = GlobalObjectPool.Helper.getUIPool()!;
        var slot = pool.acquire("/Slot/ItemSlot.prefab", new Vector3(5, 6, 0), null)!;
        Assert.Same(pool.initTransform, slot.Parent);
        Assert.Equal(new Vector3(5, 6, 0), slot.LocalPosition);
        Assert.True(slot.ActiveSelf);
        pool.release(slot, false, false);

        // This shorter request does not switch a reused item on, so its caller has to. The next
        // request finds the pool empty, because the slot is out, and gets a newly built item that
        // is already active.
        var reused = pool.acquire(UIPool.PREFIX, "/Slot/ItemSlot.prefab")!;
        Assert.Same(slot, reused);
        Assert.False(reused.ActiveSelf);
        var fresh = pool.acquire(UIPool.PREFIX, "/Slot/ItemSlot.prefab")!;
        Assert.True(fresh.ActiveSelf);
    }

    [Fact]
    public void TeardownRemovesPoolsUnusedForLongerThanTheDelay()
    {
        var pool = GlobalObjectPool.Helper.getUIPool()!;
        var slot = pool.acquire("/Slot/ItemSlot.prefab", Vector3.Zero, null)!;
        pool.release(slot, false, false);
        engine_.Step(10f);
        // Ten seconds without use is within the delay, so the pool survives and the same slot
        // comes back. After a further 31 seconds the same call removes it.
        pool.destroyAllPools(ignoreDestroyDelay: false);
        Assert.Same(slot, pool.acquire("/Slot/ItemSlot.prefab", Vector3.Zero, null));
        pool.release(slot, false, false);
        engine_.Step(31f);
        pool.destroyAllPools(ignoreDestroyDelay: false);
        // Lets the destruction requested by the teardown take effect before IsDestroyed is read.
        engine_.Step();
        Assert.True(slot.IsDestroyed);
        Assert.NotSame(slot, pool.acquire("/Slot/ItemSlot.prefab", Vector3.Zero, null));
    }

    [Fact]
    public void ObjectDestroyedWhileOutIsNoLongerCountedAsOut()
    {
        var pool = GlobalObjectPool.Helper.getBaseObjectPool()!;
        var slime = pool.acquire("Field/Prefab", "/Monster/Slime.prefab", Vector3.Zero, Quaternion.Identity)!;
        // Destroyed behind the pool's back, without a release. The pool must drop it from the
        // objects that are out and build another for the next request.
        SceneObject.Destroy(slime);
        engine_.Step();
        Assert.False(pool.isPooled(slime));
        var next = pool.acquire("Field/Prefab", "/Monster/Slime.prefab", Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(slime, next);
    }

    [Fact]
    public void FinishedEffectIsAskedBackByTimeAndGoesBackOnceWhenItsParticlesStop()
    {
        var pool = GlobalObjectPool.Helper.getEffectPool()!;
        var effect = pool.acquire(EffectPool.PREFIX, "/Hit/Spark.prefab", Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        var controller = effect.GetComponent<FakeEffect>()!;
        Assert.NotNull(effect.GetComponent<AutoDestroyer>());
        Assert.False(controller.stopped);
        Assert.Equal(1, controller.plays);

        // Thirty steps of 0.1 s make 3 s, past the 2 s limit. The timer is updated after each step
        // so that the effect clock moves along with the engine.
        for (var frame = 0; frame < 30; frame++)
        {
            engine_.Step(0.1f);
            ITimer.update();
        }
        // More than 2 s of the effect clock passed: asked back every frame, waiting for the particles.
        Assert.True(pool.isPooled(effect));
        Assert.True(controller.stopped);
        controller.isParticleStopped = true;
        // The return was already asked for, so a few frames are enough once the particles have
        // stopped.
        engine_.Step(3, 0.1f);
        Assert.False(pool.isPooled(effect));
        Assert.False(effect.ActiveSelf);

        var again = pool.acquire(EffectPool.PREFIX, "/Hit/Spark.prefab", Vector3.Zero, Vector3.One, Quaternion.Identity, null, false)!;
        Assert.Same(effect, again);
        // isParticleStopped is still true from the first use. An old request left pending, or an
        // age that was not reset, would take the effect back during these frames.
        engine_.Step(3, 0.1f);
        Assert.True(pool.isPooled(again));
    }

    /// <summary>
    /// Forty steps of 0.1 s make 4 s, longer than the 2 s after which an ordinary effect is asked
    /// back. The particles are already stopped, so only endTime keeps the effect out.
    /// </summary>
    [Theory]
    [InlineData(AutoDestroyer.NEVER)]
    [InlineData(100f)]
    public void EffectsThatMustNotEndByTimeStayOut(float endTime)
    {
        var pool = GlobalObjectPool.Helper.getEffectPool()!;
        var effect = pool.acquire(EffectPool.PREFIX, "/Hit/Spark.prefab", Vector3.Zero, Vector3.One, Quaternion.Identity, null, false)!;
        effect.GetComponent<AutoDestroyer>()!.endTime = endTime;
        effect.GetComponent<FakeEffect>()!.isParticleStopped = true;
        for (var frame = 0; frame < 40; frame++)
        {
            engine_.Step(0.1f);
            ITimer.update();
        }
        Assert.True(pool.isPooled(effect));
        var looping = pool.acquire(EffectPool.PREFIX, "/Hit/Loop.prefab", Vector3.Zero, Vector3.One, Quaternion.Identity, null, false)!;
        // A looping effect has no natural end, so it gets no component that would return it by
        // time.
        Assert.Null(looping.GetComponent<AutoDestroyer>());
    }

    [Fact]
    public void ForcedEffectReturnIsImmediateAndAPendingReturnNeverTakesBackALaterUse()
    {
        var pool = GlobalObjectPool.Helper.getEffectPool()!;
        var effect = pool.acquire(EffectPool.PREFIX, "/Hit/Spark.prefab", Vector3.Zero, Vector3.One, Quaternion.Identity, null, false)!;
        // Rules out a return by time, so that only the two release calls below can bring the
        // effect back.
        effect.GetComponent<AutoDestroyer>()!.endTime = AutoDestroyer.NEVER;
        // The first call leaves a return waiting for the particles; the forced one ends the use at
        // once while that wait is still open.
        pool.release(effect, onDisable: false, force: false);
        pool.release(effect, onDisable: false, force: true);
        Assert.False(pool.isPooled(effect));
        var again = pool.acquire(EffectPool.PREFIX, "/Hit/Spark.prefab", Vector3.Zero, Vector3.One, Quaternion.Identity, null, false)!;
        Assert.Same(effect, again);
        again.GetComponent<AutoDestroyer>()!.endTime = AutoDestroyer.NEVER;
        again.GetComponent<FakeEffect>()!.isParticleStopped = true;
        // With the particles stopped, the wait from the first use would now complete. It must not
        // act, because the same object is already out for its second use.
        engine_.Step(5, 0.1f);
        Assert.True(pool.isPooled(again));
    }

    [Fact]
    public void SoundSegmentsComeWithTheTemplateExtensionAndAtTheWorldOrigin()
    {
        var pool = GlobalObjectPool.Helper.getSoundSegmentPool()!;
        var parent = new SceneObject("Speaker", localPosition: new Vector3(10, 0, 0)).Spawn();
        var segment = pool.acquire("/Click", parent)!;
        Assert.Same(parent, segment.SceneObject.Parent);
        // The world position is zero, not the local one: under a speaker at x = 10 the segment's
        // local x is -10.
        Assert.Equal(Vector3.Zero, segment.SceneObject.Position);
        Assert.True(segment.SceneObject.ActiveSelf);
        // The caller's path has no extension; the pool adds it and uses the longer form as the
        // item's path.
        Assert.Equal("/Click.prefab", pool.getItemPath(segment));
        pool.release(segment, false, false);
        Assert.Same(pool.initTransform, segment.SceneObject.Parent);
        Assert.False(segment.SceneObject.ActiveSelf);

        using var capture = EngineLog.Capture();
        // The template exists but holds no SoundSegment, so the request gives null and logs an
        // error instead of returning a useless object.
        Assert.Null(pool.acquire("/Silent", null));
        Assert.Contains(capture.Lines, l => l.Message == "[ERROR] Not exist SoundSegment : /Silent.prefab");
    }

    [Fact]
    public void AssetLoaderLooksUpByPrefixAndFileNameAndFailsBeforeItsScan()
    {
        var loader = AssetLoader.instance;
        Assert.NotNull(loader.load<Template>("Field/Prefab", "Slime.prefab"));
        // Only the prefix and the file name count: the folder between them does not exist, yet the
        // template is found. A wrong prefix, a wrong asset type or an empty name gives null.
        Assert.NotNull(loader.load<Template>("Field/Prefab", "/Any/Folder/Slime.prefab"));
        Assert.Null(loader.load<Template>("Interface/Prefab", "/Slime.prefab"));
        Assert.Null(loader.load<TextAsset>("Field/Prefab", "/Monster/Slime.prefab"));
        Assert.Null(loader.load<Template>("Field/Prefab", ""));

        // Spawned but never stepped, so its scan has not begun. It does not replace the registered
        // loader, and its own load fails with a log line.
        var late = new AssetLoader();
        new SceneObject("Second") { late }.Spawn();
        Assert.Same(loader, AssetLoader.instance);
        using var capture = EngineLog.Capture();
        Assert.Null(late.load<Template>("Field/Prefab", "/Slime.prefab"));
        Assert.Contains(capture.Lines, l => l.Message == "[AssetLoader] Asset Address is not initialized! (None)");
    }

    [Fact]
    public void AddChildCopiesAScreenTemplateOnTheParentsLayerWithoutAttachingIt()
    {
        var parent = new SceneObject("Parent", layer: 5).Spawn();
        // The parent only supplies the layer; placing the copy under it is left to the caller. A
        // null parent is accepted, but a missing template throws, where a pool request would give
        // null.
        var copy = UtilAsset.addChild(parent, "ItemSlot.prefab");
        Assert.Equal("ItemSlot", copy.Name);
        Assert.Equal(5, copy.Layer);
        Assert.Null(copy.Parent);
        Assert.NotSame(copy, UtilAsset.addChild(null, "ItemSlot.prefab"));
        Assert.Throws<InvalidOperationException>(() => UtilAsset.addChild(parent, "Missing.prefab"));
    }
}
