/*
 * Checks how the interface root lives through scene changes: the first root stays in
 * InterfaceManager.instance, a later one removes itself, and the start-up logo is hidden only on
 * leaving the "Patch" scene. The constructor registers scene builders by name; the tests load
 * scenes and step the engine before looking at the result.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class InterfaceManagerTests : IDisposable
{
    private readonly GameEngine engine_ = HeadlessEngine.Create();
    /// <summary>
    /// Kept by the test so that its active flag can still be read after the scene that brought it
    /// has been left.
    /// </summary>
    private readonly SceneObject logo_ = new("CIImage");

    public InterfaceManagerTests()
    {
        engine_.Scenes.Register("Patch", () => [InterfaceManager.BuildRoot(logo_)]);
        engine_.Scenes.Register("Loading", () => [InterfaceManager.BuildRoot()]);
        engine_.Scenes.Register("Other", () => []);
    }

    public void Dispose() => engine_.Dispose();

    [Fact]
    public void TheFirstRootStaysRegisteredAndALaterOneDestroysItself()
    {
        engine_.Scenes.Load("Patch");
        engine_.Step();
        var first = InterfaceManager.instance;
        engine_.Scenes.Load("Loading");
        // The "Loading" scene builds a second root; these frames let it arrive and destroy itself
        // before the roots are counted.
        engine_.Step(2, 1 / 60f);
        Assert.Same(first, InterfaceManager.instance);
        Assert.Single(engine_.Roots, root => root.GetComponent<InterfaceManager>() is not null);
    }

    [Theory]
    [InlineData("Patch", false)]
    [InlineData("Other", true)]
    public void OnlyLeavingThePatchSceneHidesTheStartUpLogo(string first, bool logoStays)
    {
        // The logo belongs to the root the "Patch" scene brings; another first scene keeps it through a later change.
        engine_.Scenes.Register("First", () => [InterfaceManager.BuildRoot(logo_)]);
        engine_.Scenes.Load(first == "Patch" ? "Patch" : "First");
        engine_.Step();
        engine_.Scenes.Load("Other");
        engine_.Step();
        Assert.Equal(logoStays, logo_.ActiveSelf);
    }
}
