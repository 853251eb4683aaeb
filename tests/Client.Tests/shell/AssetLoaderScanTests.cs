/*
 * Checks that an address lookup made before the loader has finished its scan gives null with a log
 * line, and that this early miss is not kept: the same lookup succeeds once enough frames have
 * run.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class AssetLoaderScanTests
{
    [Fact]
    public void LookupsFailUntilTheScanIsCompleteAndAreNotRememberedMeanwhile()
    {
        using var engine = HeadlessEngine.Create();
        Templates.Register("Interface/Prefab/Early.prefab", () => new SceneObject("Early"), "Interface");
        var loader = new AssetLoader();
        new SceneObject("Loader") { loader }.Spawn();
        using (var capture = EngineLog.Capture())
        {
            Assert.Null(loader.GetAssetAddress("Interface/Prefab", "/Early.prefab"));
            Assert.Contains(capture.Lines, line => line.Message == "[AssetLoader] Asset Address is not initialized! (Loading)");
        }
        // The scan advances with engine frames. The cap of 30 turns a scan that never ends into a
        // failed assertion instead of a hang.
        for (var frame = 0; frame < 30 && !loader.IsAssetsReadyForLoadingScreen; frame++)
            engine.Step();
        Assert.True(loader.IsAssetsReadyForLoadingScreen);
        Assert.Equal("Interface/Prefab/Early.prefab", loader.GetAssetAddress("Interface/Prefab", "/Early.prefab"));
    }

}
