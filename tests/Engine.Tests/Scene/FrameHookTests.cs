/*
 * Checks which frame hooks the engine calls for a component type and in what order across
 * components. The first test creates each nested type by reflection, steps two frames and compares
 * what it wrote to its journal. The nested types cover the ways an override can arrive: direct,
 * from a base, from a generic base, overridden twice or hidden. The second test mixes components
 * with different hooks to check their shared order.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Scene;

/// <summary>Components step only through the hooks they override, however the override is inherited.</summary>
public class FrameHookTests
{
    [Theory]
    [InlineData(typeof(UpdateOnly), "Update")]
    [InlineData(typeof(LateOnly), "LateUpdate")]
    [InlineData(typeof(Both), "Update LateUpdate")]
    [InlineData(typeof(InheritsUpdate), "Update")]
    [InlineData(typeof(InheritsFromGeneric), "LateUpdate")]
    [InlineData(typeof(OverridesAgain), "Update2 LateUpdate")]
    [InlineData(typeof(HidesWithNewVirtual), "")]
    [InlineData(typeof(NoFrameHooks), "")]
    public void EachFrameRunsTheHooksTheTypeOverrides(Type type, string expected)
    {
        using var engine = HeadlessEngine.Create();
        var journal = new List<string>();
        var component = (Journaled)Activator.CreateInstance(type)!;
        // Set before Spawn, because hooks that run while spawning may already use the journal.
        component.Journal = journal;
        new SceneObject("A") { component }.Spawn();

        engine.Step();
        engine.Step();

        // Splitting an empty string would give one empty entry, so no hooks needs its own case.
        var once = expected.Length == 0 ? [] : expected.Split(' ');
        // Two frames must give the hooks twice, in the same order within each frame.
        Assert.Equal([.. once, .. once], journal);
    }

    [Fact]
    public void UpdatesAndLateUpdatesKeepTheEnableOrderAcrossKinds()
    {
        using var engine = HeadlessEngine.Create();
        var journal = new List<string>();
        var objects = new[] { "A", "B", "C", "D" }.Select(name => new SceneObject(name) { new HookRecorder(journal) }.Spawn()).ToArray();
        new SceneObject("Late") { new LateOnly { Journal = journal } }.Spawn();
        objects[1].SetActive(false);
        // Enabling B again puts it at the back, behind Late, so the order becomes A, C, D, Late,
        // B.
        objects[1].SetActive(true);
        engine.Step();
        // C drops out before the measured frame, and the others keep their places. The plain
        // LateUpdate entry is Late's, which writes no object name.
        objects[2].SetActive(false);
        journal.Clear();

        engine.Step();

        Assert.Equal(
            ["A.Update", "D.Update", "B.Update", "A.LateUpdate", "D.LateUpdate", "LateUpdate", "B.LateUpdate"],
            journal);
    }

    public abstract class Journaled : Component
    {
        /// <summary>
        /// Settable because the reflection call uses the parameterless constructor.
        /// </summary>
        public List<string> Journal { get; set; } = new();
    }

    public sealed class UpdateOnly : Journaled
    {
        protected override void Update() => Journal.Add("Update");
    }

    public sealed class LateOnly : Journaled
    {
        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public sealed class Both : Journaled
    {
        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public abstract class UpdatingBase : Journaled
    {
        protected override void Update() => Journal.Add("Update");
    }

    public sealed class InheritsUpdate : UpdatingBase
    {
        /// <summary>
        /// Overrides a hook that is not a frame hook, so Update is found only through the base. It
        /// clears the journal at spawning, before any frame.
        /// </summary>
        protected override void OnEnable() => Journal.Clear();
    }

    /// <summary>
    /// Generic, so that the override is declared on a constructed type rather than a plain class.
    /// </summary>
    public abstract class LateBase<T> : Journaled
    {
        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public sealed class InheritsFromGeneric : LateBase<int>
    {
    }

    public class LateAndUpdate : UpdatingBase
    {
        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public sealed class OverridesAgain : LateAndUpdate
    {
        /// <summary>
        /// Replaces the base's Update, so a frame writes Update2 alone and then the inherited
        /// LateUpdate.
        /// </summary>
        protected override void Update() => Journal.Add("Update2");
    }

    /// <summary>A new virtual hides the hook; the engine calls the component's own, which does nothing.</summary>
    public class HidesWithNewVirtual : Journaled
    {
        protected new virtual void Update() => Journal.Add("Update");
    }

    public sealed class NoFrameHooks : Journaled
    {
        /// <summary>
        /// Overriding Start must not enter the component for frame hooks.
        /// </summary>
        protected override void Start() => Journal.Clear();
    }
}
