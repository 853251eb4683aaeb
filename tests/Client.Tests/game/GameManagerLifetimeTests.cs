/*
 * Checks that GameManager.instance returns one cached model while a HeadlessEngine lives, and a
 * new one bound to the new ServerLayer.instance once that engine is disposed and another is
 * created.
 */
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Tests.Game;

/// <summary>The local model lives as long as the server layer it answers through.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GameManagerLifetimeTests : IDisposable
{
    /// <summary>
    /// The instance is static, so it is cleared before and after each test; a model left by another
    /// test could otherwise be returned as the first one.
    /// </summary>
    public GameManagerLifetimeTests() => GameManager.resetInstance(null);

    public void Dispose() => GameManager.resetInstance(null);

    [Fact]
    public void AModelWhoseServerLayerEndedWithItsEngineIsReplacedOnTheLiveOne()
    {
        GameManager first;
        using (HeadlessEngine.Create())
        {
            first = GameManager.instance;
            Assert.Same(first, GameManager.instance);
            Assert.Same(ServerLayer.instance, first.Server);
        }
        using (HeadlessEngine.Create())
        {
            var second = GameManager.instance;
            Assert.NotSame(first, second);
            Assert.Same(ServerLayer.instance, second.Server);
            Assert.Same(second, GameManager.instance);
        }
    }
}
