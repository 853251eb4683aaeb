/*
 * Checks how pooled effects are handed out, mirrored, sorted, timed and scaled, using a real pool
 * on an engine that moves when a test steps it. The constructor registers small templates under
 * the pool's prefix, spawns the loader and steps until they can be found; the tests then acquire
 * an effect through Pool and look at its EffectController. The position of the first emitter tells
 * whether an effect is mirrored, and isPooled together with ActiveSelf tells whether it has been
 * filed away. Templates, pool and timer are process-wide, so the order of set-up and of Dispose
 * matters.
 */
using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine.Assets;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Stage.Effect;

/// <summary>
/// Tests of one xUnit collection do not run beside each other, which this class needs because it
/// replaces the global pool and timer.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EffectControllerTests : IDisposable
{
    private const string Label = "Vfx";
    private const string Slash = "/Test/Slash.prefab";
    private const string OwnFlip = "/Test/OwnFlip.prefab";
    private const string Aura = "/Test/Aura.prefab";
    private const string Bare = "/Test/Bare.prefab";
    private const string Sorted = "/Test/Sorted.prefab";
    private const string Layered = "/Test/Layered.prefab";
    private const string Streaks = "/Test/Streaks.prefab";
    private readonly TestEngine engine_ = new();

    public EffectControllerTests()
    {
        // A slash stands one unit in front of its owner (looks face -x), half a unit up.
        Templates.Register(EffectPool.PREFIX + Slash, () => new SceneObject("Slash")
        {
            new EffectController(),
            new SceneObject("Part", localPosition: new Vector3(-1f, 0.5f, 0f)) { Emitter(looping: false) },
        }, Label);
        // Brings its own child named SCALE_FLIP_NAME, so the controller takes that one as flip
        // root instead of making one. With Hierarchy scaling the emitter follows its parent's
        // scale: -2 becomes 2 when mirrored.
        Templates.Register(EffectPool.PREFIX + OwnFlip, () => new SceneObject("OwnFlip")
        {
            new EffectController(),
            new SceneObject(EffectController.SCALE_FLIP_NAME) { new SceneObject("Part", localPosition: new Vector3(-2f, 0f, 0f)) { Emitter(looping: false, ParticleScalingMode.Hierarchy) } },
        }, Label);
        Templates.Register(EffectPool.PREFIX + Aura, () => new SceneObject("Aura")
        {
            new EffectController(),
            new SceneObject("Ring") { Emitter(looping: true) },
        }, Label);
        Templates.Register(EffectPool.PREFIX + Sorted, () => new SceneObject("Sorted")
        {
            new EffectController(),
            new SortingGroup { SortingOrder = 2 },
            new SceneObject("Glow") { new SortingGroup { SortingOrder = 1 }, Emitter(looping: false) },
        }, Label);
        // No group on the root, so the groups inside are sorted one by one. A block body is needed
        // because kept must exist before it goes into both exceptSortingGroup and the tree.
        Templates.Register(EffectPool.PREFIX + Layered, () =>
        {
            var kept = new SceneObject("Kept") { new SortingGroup { SortingOrder = 3 } };
            var controller = new EffectController();
            controller.exceptSortingGroup.Add(kept);
            return new SceneObject("Layered") { controller, new SceneObject("Back") { new SortingGroup { SortingOrder = 1 }, Emitter(looping: false) }, kept };
        }, Label);
        // Parts that scale with their parents stay under the scale root: a streak, and a dot that starts turned.
        Templates.Register(EffectPool.PREFIX + Streaks, () => new SceneObject("Streaks")
        {
            new EffectController(),
            new SceneObject("Streak") { Emitter(looping: false, ParticleScalingMode.Hierarchy, ParticleRenderMode.StretchedBillboard) },
            new SceneObject("Dot") { new ParticleEmitter { ScalingMode = ParticleScalingMode.Hierarchy, StartRotation3D = true, StartRotation = new Vector3(0f, 0f, 30f) } },
        }, Label);
        Templates.Register(EffectPool.PREFIX + Bare, () => new SceneObject("Bare") { new SceneObject("Part") { Emitter(looping: false) } }, Label);
        var loader = new AssetLoader();
        new SceneObject("Shell") { loader, new InterfaceManager() }.Spawn();
        // The wait grows with the number of scan labels, plus two frames, so the templates are
        // found by the time a test acquires.
        engine_.Step(AssetLoader.ScanLabels.Count + 2);
        ITimer.create();
    }

    public void Dispose()
    {
        // The pool goes while the engine still exists; left in place, the singleton would carry
        // its objects into the next test.
        GlobalObjectPool.destroySingleton();
        engine_.Dispose();
    }

    /// <summary>
    /// The tests work with these numbers: 0.3 seconds of emission and life bound how long a release
    /// waits, while 12 particles of size 0.2 are the bases for the count and size checks.
    /// </summary>
    private static ParticleEmitter Emitter(bool looping, ParticleScalingMode scaling = ParticleScalingMode.Local, ParticleRenderMode render = ParticleRenderMode.Billboard) =>
        new() { Looping = looping, Duration = 0.3f, Lifetime = 0.3f, MaxParticles = 12, StartSize = 0.2f, ScalingMode = scaling, RenderMode = render };

    private static EffectPool Pool => GlobalObjectPool.Helper.getEffectPool()!;

    /// <summary>
    /// Takes the effect's own X away, so an owner at x = 5 does not matter: a Slash gives -1 as
    /// made and 1 when mirrored.
    /// </summary>
    private static float PartOffsetX(SceneObject effect) => effect.GetComponentInChildren<ParticleEmitter>()!.SceneObject.Position.X - effect.Position.X;

    [Fact]
    public void AnEffectIsMirroredWithItsOwnerAndEachHandOutDecidesAgain()
    {
        var owner = new SceneObject("Owner", localPosition: new Vector3(5f, 0f, 0f)).Spawn();
        var facingRight = Pool.acquire(EffectPool.PREFIX, Slash, Vector3.Zero, Vector3.One, Quaternion.Identity, owner, isFlip: true)!;
        Assert.Equal(1f, PartOffsetX(facingRight), 4);
        Assert.Equal(0.5f, facingRight.GetComponentInChildren<ParticleEmitter>()!.SceneObject.Position.Y, 4);
        Assert.True(facingRight.GetComponentInChildren<ParticleEmitter>()!.IsEmitting);
        // force files the effect at once without waiting for its particles, which is why the next
        // acquire gets the same object.
        Pool.release(facingRight, onDisable: false, force: true);

        var facingLeft = Pool.acquire(EffectPool.PREFIX, Slash, Vector3.Zero, Vector3.One, Quaternion.Identity, owner, isFlip: false)!;
        Assert.Same(facingRight, facingLeft);
        Assert.Equal(-1f, PartOffsetX(facingLeft), 4);
        Pool.release(facingLeft, onDisable: false, force: true);

        // The placed hand-out asks twice, unmirrored first: the caller's wish is the last word.
        var placed = Pool.acquire(EffectPool.PREFIX, Slash, new Vector3(2f, 3f, 0f), Vector3.One, Quaternion.Identity, isFlip: true)!;
        Assert.Equal(1f, PartOffsetX(placed), 4);
        Assert.Equal(new Vector3(2f, 3f, 0f), placed.LocalPosition);

        var own = Pool.acquire(EffectPool.PREFIX, OwnFlip, Vector3.Zero, Vector3.One, Quaternion.Identity, owner, isFlip: true)!;
        var controller = own.GetComponent<EffectController>()!;
        Assert.Equal(2f, PartOffsetX(own), 4);
        Assert.Same(own.Find(EffectController.SCALE_FLIP_NAME), controller.getFlipTransform(0));
        // Its own flip root has no local space, so placing inside it changes nothing.
        controller.setLocalPosition(new Vector3(9f, 9f, 0f));
        Assert.Equal(2f, PartOffsetX(own), 4);
        Assert.Null(controller.getFlipTransform(1));
    }

    /// <summary>
    /// Index 0 is the scale root and index 1 the billboard root, made for emitters that ignore
    /// their parents' scale. A mirrored scale would not turn their particles, so a half turn about
    /// Y carries the part from x = -1 to 1.
    /// </summary>
    [Fact]
    public void ParticlesThatDoNotScaleWithTheirParentsAreMirroredByAHalfTurnOfTheirBillboardRoot()
    {
        var slash = Pool.acquire(EffectPool.PREFIX, Slash, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: true)!;
        var controller = slash.GetComponent<EffectController>()!;
        var billboard = controller.getFlipTransform(1)!;
        Assert.Equal(EffectController.BILLBOARD_FLIP_NAME, billboard.Name);
        Assert.Same(billboard, slash.GetComponentInChildren<ParticleEmitter>()!.SceneObject.Parent!.Parent);
        Assert.Equal(180f, MathF.Abs(EulerAngles.Of(billboard.LocalRotation).Y), 3);
        Assert.Equal(1f, PartOffsetX(slash), 4);
        Assert.Null(controller.getFlipTransform(2));

        EffectFlip.flip(controller, isFlip: false, attached: false);
        Assert.Equal(Quaternion.Identity, billboard.LocalRotation);
        Assert.Equal(-1f, PartOffsetX(slash), 4);
    }

    /// <summary>
    /// Flipping is not idempotent for a StartRotation3D emitter: its 30 degrees are added again by
    /// a second call, 30 after the hand-out and 60 after the next flip. The mirrored scales, by
    /// contrast, are set and can be undone.
    /// </summary>
    [Fact]
    public void AttachedOnlyStreaksTurnAndEveryMirroringAddsTheStartRotationAgain()
    {
        var effect = Pool.acquire(EffectPool.PREFIX, Streaks, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        var controller = effect.GetComponent<EffectController>()!;
        Assert.Null(controller.getFlipTransform(1));
        // The template hung the parts directly under the effect; the controller has moved them
        // below its two nodes, and the paths must name both.
        var streak = effect.Find("@ScaleFlip/@LocalSpace/Streak")!;
        var dot = effect.Find("@ScaleFlip/@LocalSpace/Dot")!;
        // The pool's hand-out mirrored once already (not flipped).
        Assert.Equal(30f, EulerAngles.Of(dot.LocalRotation).Z, 3);

        EffectFlip.flip(controller, isFlip: true, attached: true);
        Assert.Equal(Vector3.One, controller.getFlipTransform(0)!.LocalScale);
        Assert.Equal(EffectFlip.FLIP_SCALE, streak.LocalScale);
        Assert.Equal(Vector3.One, dot.LocalScale);
        Assert.Equal(60f, EulerAngles.Of(dot.LocalRotation).Z, 3);

        EffectFlip.flip(controller, isFlip: false, attached: true);
        Assert.Equal(Vector3.One, streak.LocalScale);
        // Detached, the mirroring goes on the scale root instead and so reaches both parts.
        EffectFlip.flip(controller, isFlip: true, attached: false);
        Assert.Equal(EffectFlip.FLIP_SCALE, controller.getFlipTransform(0)!.LocalScale);
    }

    [Fact]
    public void ARootSortingGroupSortsTheEffectAsOneAndOtherwiseEachGroupFollowsTheParent()
    {
        var sorted = Pool.acquire(EffectPool.PREFIX, Sorted, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        var controller = sorted.GetComponent<EffectController>()!;
        var glow = sorted.GetComponentInChildren<ParticleEmitter>()!.SceneObject.GetComponent<SortingGroup>()!;
        Assert.Equal(2, controller.sortingGroups.Count);
        controller.setSortingOrder(10);
        // The second call shows that orders are added to the base: 2 + 20 = 22, where adding to
        // the last result would give 32.
        controller.setSortingOrder(20);
        Assert.Equal(22, sorted.GetComponent<SortingGroup>()!.SortingOrder);
        // The root's group sorts the effect as a whole, so the inner group is disabled and keeps
        // its own order of 1.
        Assert.False(glow.Enabled);
        Assert.Equal(1, glow.SortingOrder);

        var layered = Pool.acquire(EffectPool.PREFIX, Layered, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        layered.GetComponent<EffectController>()!.setSortingOrder(10);
        Assert.Equal(11, layered.GetComponentInChildren<ParticleEmitter>()!.SceneObject.GetComponent<SortingGroup>()!.SortingOrder);
        // Listed in exceptSortingGroup, so its 3 is left alone while Back goes from 1 to 11.
        Assert.Equal(3, layered.Find("@ScaleFlip/@LocalSpace/Kept")!.GetComponent<SortingGroup>()!.SortingOrder);
    }

    [Fact]
    public void AGivenBackEffectWaitsForItsParticlesOrTwoSecondsAndOneWithoutControllerIsNeverTimed()
    {
        var burst = Pool.acquire(EffectPool.PREFIX, Slash, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        Assert.NotNull(burst.GetComponent<AutoDestroyer>());
        Pool.release(burst, onDisable: false, force: false);
        engine_.Step(0.1f);
        // isPooled stays true while the effect is out or waiting and turns false once it is filed,
        // as ActiveSelf shows beside it.
        Assert.True(Pool.isPooled(burst));
        Assert.True(burst.ActiveSelf);
        engine_.Step(3, 0.1f);
        Assert.False(Pool.isPooled(burst));
        Assert.False(burst.ActiveSelf);

        var aura = Pool.acquire(EffectPool.PREFIX, Aura, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        Assert.True(aura.GetComponent<EffectController>()!.isLooping);
        // Without an end of its own, a looping effect gets no AutoDestroyer and waits for a
        // release.
        Assert.Null(aura.GetComponent<AutoDestroyer>());
        Pool.release(aura, onDisable: false, force: false);
        // Stopped, its live particles run out: a looping effect lets its last burst finish.
        engine_.Step(2, 0.1f);
        Assert.True(Pool.isPooled(aura));
        engine_.Step(2, 0.1f);
        Assert.False(Pool.isPooled(aura));

        var bare = Pool.acquire(EffectPool.PREFIX, Bare, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: true)!;
        Assert.Null(bare.GetComponent<AutoDestroyer>());
        // Forty frames of 0.1 are 4 seconds, twice the longest wait after a release; the timer is
        // driven by hand as well, so a timed return would have fired by now.
        for (var frame = 0; frame < 40; frame++)
        {
            engine_.Step(0.1f);
            ITimer.update();
        }
        Assert.True(Pool.isPooled(bare));
        Pool.release(bare, onDisable: true, force: false);
        engine_.Step(2, 0.1f);
        Assert.False(Pool.isPooled(bare));
    }

    [Fact]
    public void ParticlesThatNeverStopAreFiledTwoSecondsOfRealTimeAfterTheirRelease()
    {
        var aura = Pool.acquire(EffectPool.PREFIX, Aura, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        var ring = aura.GetComponentInChildren<ParticleEmitter>()!;
        Pool.release(aura, onDisable: false, force: false);
        // Something keeps it emitting after the stop, so only the wait's bound ends it.
        ring.Play(withChildren: false);
        // 1.9 seconds is still inside the two-second bound and the next three frames reach 2.2;
        // the gaps on both sides keep rounding of the frame time out of the result.
        engine_.Step(19, 0.1f);
        Assert.True(Pool.isPooled(aura));
        engine_.Step(3, 0.1f);
        Assert.False(Pool.isPooled(aura));
    }

    [Fact]
    public void SizesAndCountsScaleFromTheValuesTheEffectWasMadeWith()
    {
        var slash = Pool.acquire(EffectPool.PREFIX, Slash, Vector3.Zero, Vector3.One, Quaternion.Identity, null, isFlip: false)!;
        var controller = slash.GetComponent<EffectController>()!;
        var emitter = slash.GetComponentInChildren<ParticleEmitter>()!;
        Assert.False(controller.isLooping);
        Assert.True(controller.hasParticle());
        Assert.False(controller.hasAnimation());

        controller.setParticleStartSize(2f);
        // Scaled from the first size, 0.2 * 3 = 0.6; building on the earlier call would give 0.2 *
        // 2 * 3 = 1.2.
        controller.setParticleStartSize(3f);
        Assert.Equal(0.6f, emitter.StartSize, 4);
        // One emitter means index 5 is out of range, which yields the default size instead of an
        // exception.
        Assert.Equal(EffectController.DEFAULT_START_SIZE, controller.getPaticleDefaultSize(5));
        controller.setMaxParticleRate(0.5f);
        Assert.Equal(6, emitter.MaxParticles);
        // 12 * 0.5 is 6, and a rate of 0 still leaves one particle.
        controller.setMaxParticleRate(0f);
        Assert.Equal(1, emitter.MaxParticles);

        controller.resetNPlay(float.MaxValue);
        Assert.Equal(emitter.Duration, emitter.Time);
        controller.pause();
        Assert.True(emitter.IsPaused);
        controller.resume(2f);
        Assert.False(emitter.IsPaused);
        Assert.Equal(2f, emitter.SimulationSpeed);
        controller.stopParticle();
        engine_.Step(4, 0.1f);
        Assert.True(controller.isStopParticle());
        Assert.True(controller.isParticleEnded());
    }
}
