/*
 * Checks the life of two kinds of singleton: Singleton, a component on its own scene object, and
 * SingletonType, a plain object. The nested classes write each hook call to journal_, so a test
 * can compare the exact order of attach, create, destroy and detach. Asking for instance creates
 * the object when none is registered. Registrations outlive a single call, so the constructor
 * clears the journal and the plain service before each test.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Static because the singletons are made by their base class and hold no reference to the
    /// test.
    /// </summary>
    private static readonly List<string> journal_ = [];
    private readonly TestEngine engine_ = new();

    public SingletonTests()
    {
        journal_.Clear();
        PlainService.resetSingleton(null);
    }

    public void Dispose() => engine_.Dispose();

    private sealed class Service : Singleton<Service>
    {
        private static int created_;
        /// <summary>
        /// The counter runs on across tests, so expected journal lines are built from the
        /// instance's own Number and never from fixed values.
        /// </summary>
        public readonly int Number = ++created_;

        protected override void onAttach() => journal_.Add($"attach {Number}");

        public override void onCreateSingleton() => journal_.Add($"create {Number}");

        public override void onDestroySingleton() => journal_.Add($"destroy {Number}");

        protected override void onDetach()
        {
            base.onDetach();
            journal_.Add($"detach {Number}");
        }
    }

    // Its attach hook asks for another singleton, which is therefore made first.
    private sealed class DependentService : Singleton<DependentService>
    {
        /// <summary>
        /// The text is built before Add is called, so the other service is fully created, with its
        /// attach and create lines, before this line is written.
        /// </summary>
        protected override void onAttach() => journal_.Add($"dependent attach, service {Service.instance.Number}");

        public override void onCreateSingleton() => journal_.Add("dependent create");
    }

    private sealed class PlainService : SingletonType<PlainService>
    {
        public int CreateHookRuns;

        public override void onCreateSingleton()
        {
            CreateHookRuns++;
            journal_.Add("plain create");
        }
    }

    private sealed class FailingPlain : SingletonType<FailingPlain>
    {
        public int Runs;

        public override void onCreateSingleton()
        {
            Runs++;
            throw new InvalidOperationException("hook failed");
        }
    }

    /// <summary>
    /// Looks at root objects only and leaves out destroyed ones.
    /// </summary>
    private int HoldersNamed(string name) => engine_.Engine.Roots.Count(root => root.Name == name && !root.IsDestroyed);

    [Fact]
    public void FirstUseCreatesOnceWithAttachBeforeCreateOnAPersistentObjectNamedAfterTheClass()
    {
        var first = Service.instance;
        var second = Service.instance;
        Service.createSingleton();
        Assert.Same(first, second);
        Assert.Equal([$"attach {first.Number}", $"create {first.Number}"], journal_);
        Assert.Equal(typeof(Service).FullName, first.SceneObject.Name);
        Assert.True(first.SceneObject.SurvivesSceneLoads);
        Assert.Null(first.SceneObject.Parent);
        Assert.Equal(1, HoldersNamed(typeof(Service).FullName!));
    }

    [Fact]
    public void AttachHookMayAskForOtherSingletonsWhichAreCreatedFirst()
    {
        _ = DependentService.instance;
        var service = Service.instance;
        Assert.Equal([$"attach {service.Number}", $"create {service.Number}", $"dependent attach, service {service.Number}", "dependent create"], journal_);
    }

    [Fact]
    public void DestroyThenAskInTheSameFrameMakesANewInstanceThatTheOldDetachLeavesAlone()
    {
        var old = Service.instance;
        // The destroy hook runs and the registration ends at once, but the component is detached
        // only in the next step. By then the new instance is registered, and the late detach must
        // not clear it.
        Service.destroySingleton();
        var fresh = Service.instance;
        Assert.NotSame(old, fresh);
        engine_.Step();
        Assert.True(old.IsDestroyed);
        Assert.Same(fresh, Service.instance);
        Assert.Equal(
            [$"attach {old.Number}", $"create {old.Number}", $"destroy {old.Number}", $"attach {fresh.Number}", $"create {fresh.Number}", $"detach {old.Number}"],
            journal_);
    }

    [Fact]
    public void DestroyWithoutAnInstanceDoesNothing()
    {
        Service.destroySingleton();
        Service.destroySingleton();
        Assert.Empty(journal_);
    }

    [Fact]
    public void DestroyedByOtherMeansThenAskedAgainCreatesAFreshOneWithItsHooks()
    {
        var old = Service.instance;
        // Destroying the object directly skips onDestroySingleton: the journal shows a detach but
        // no destroy line. The next request must notice the loss and build a new instance.
        SceneObject.DestroyImmediate(old.SceneObject);
        var fresh = Service.instance;
        Assert.NotSame(old, fresh);
        Assert.Equal([$"attach {old.Number}", $"create {old.Number}", $"detach {old.Number}", $"attach {fresh.Number}", $"create {fresh.Number}"], journal_);
    }

    [Fact]
    public void SurvivesASceneChange()
    {
        Scenes.Register("Other", () => [new SceneObject("Thing")]);
        var service = Service.instance;
        Scenes.Load("Other");
        // The step gives the scene change time to happen before the service is checked.
        engine_.Step();
        Assert.False(service.IsDestroyed);
        Assert.Same(service, Service.instance);
    }

    [Fact]
    public void ComponentPlacedInASceneIsNeverRegistered()
    {
        // Made with new and spawned by hand, so it never passes through the creation path. It
        // neither becomes the instance nor clears the registered one when its holder is destroyed.
        var placed = new Service();
        var holder = new SceneObject("Placed") { placed }.Spawn();
        var registered = Service.instance;
        Assert.NotSame(placed, registered);
        SceneObject.DestroyImmediate(holder);
        Assert.Same(registered, Service.instance);
    }

    [Fact]
    public void PlainSingletonIsCreatedOnceAndKept()
    {
        PlainService.createSingleton();
        var instance = PlainService.instance;
        PlainService.createSingleton();
        Assert.Same(instance, PlainService.instance);
        Assert.Equal(1, instance.CreateHookRuns);
    }

    [Fact]
    public void FailingCreationHookLeavesTheInstanceRegisteredAndRunsOnce()
    {
        FailingPlain.resetSingleton(null);
        // The instance is registered before its hook runs, so the exception reaches the caller but
        // the object stays. The second request returns it without running the hook again, and Runs
        // remains 1.
        Assert.Throws<InvalidOperationException>(() => FailingPlain.instance);
        var kept = FailingPlain.instance;
        Assert.Equal(1, kept.Runs);
        // Leaves no half-created instance behind for later tests in the same process.
        FailingPlain.resetSingleton(null);
    }
}
