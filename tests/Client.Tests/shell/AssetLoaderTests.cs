/*
 * Covers how the loader turns a folder prefix and a file name into an address, what it remembers,
 * how it preloads labelled files, and how sprites are found across atlases. The probe files come
 * from RegisterProbes, which is handed to the shell fixture. Preload tests choose their labels and
 * step frames until the routine ends, while the callbacks hooked up in the constructor fill
 * progress_ and completed_ for the assertions.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class AssetLoaderTests : IDisposable
{
    private const string ProbeLabel = "PreloadProbe";
    private const string OtherLabel = "PreloadProbeToo";
    private readonly ShellRigFixture shell_ = new(RegisterProbes);
    private readonly List<(string Label, int Finished, int Total)> progress_ = [];
    private int completed_;

    public AssetLoaderTests()
    {
        // Hooked up after the fixture is built, so nothing reported during its construction is
        // counted. xUnit makes a new instance for each test, so both records start empty.
        shell_.Loader.OnFileLoadComplete.Add((label, finished, total) => progress_.Add((label, finished, total)));
        shell_.Loader.OnLoadComplete.Add(() => completed_++);
    }

    public void Dispose() => shell_.Dispose();

    private static void RegisterProbes()
    {
        // These two templates share the last segment "/Probe.prefab". The one under Common is
        // registered first, and the lookup tests expect that one to win.
        Templates.Register("Interface/Prefab/Common/Probe.prefab", () => new SceneObject("CommonProbe"), "Interface");
        Templates.Register("Interface/Prefab/Probe.prefab", () => new SceneObject("PlainProbe"), "Interface");
        // Under a label the loader scans but does not preload ("Vfx" is preloaded with the field's effects).
        Templates.Register("Effect/Prefab/Hit/FlashPlane.prefab", () => new SceneObject("FlashPlane"), "Monster");
        // ProbeLabel covers three files and OtherLabel two, with BuildMode.xml under both; the
        // expected totals of 3 and 4 rest on this. The last entry has a source that cannot be
        // loaded, for the failure test.
        Catalogue.AddTextAsset("Probe/Terms.csv", "Localisation/Terms.csv", ProbeLabel);
        Catalogue.AddTextAsset("Probe/BuildMode.xml", "Resources/BuildMode.xml", ProbeLabel, OtherLabel);
        Catalogue.AddTextAsset("Probe/DebugMode.xml", "Resources/DebugMode.xml", ProbeLabel);
        Catalogue.AddTextAsset("Probe/ServerMode.xml", "Resources/ServerMode.xml", OtherLabel);
        Catalogue.AddTextAsset("Probe/Missing.txt", "Nowhere/Missing.txt", "PreloadProbeBroken");
    }

    private void Preload(params string[] labels)
    {
        // Replaces the loader's label list, so only the labels passed in are preloaded and
        // counted.
        shell_.Loader.preloadLabels_ = [.. labels];
        var run = shell_.Loader.StartRoutine(shell_.Loader.Preload());
        for (var frame = 0; frame < 60 && run.IsRunning; frame++)
            shell_.Step();
        Assert.False(run.IsRunning);
    }

    [Fact]
    public void AddressesResolveByPrefixAndLastSegmentToTheFirstScanned()
    {
        var loader = shell_.Loader;
        Assert.Equal("Interface/Prefab/Common/Probe.prefab", loader.GetAssetAddress("Interface/Prefab", "/Probe.prefab"));
        // AssetNameOf cuts the path down to "/FlashPlane.prefab", so the folder Common plays no
        // part and the file under Hit is found.
        Assert.Equal("Effect/Prefab/Hit/FlashPlane.prefab", loader.GetAssetAddress("Effect/Prefab", AssetLoader.AssetNameOf("Effect/Common/FlashPlane.prefab")));
        Assert.Equal("CommonProbe", loader.instantiateSceneObject("Interface/Prefab", "Probe.prefab")!.Name);
        // Exist compares the whole tail it is given: "/Common/Probe.prefab" and
        // "Prefab/Probe.prefab" each end a registered address, while "/Other/Probe.prefab" ends
        // none.
        Assert.True(loader.Exist<Template>("Interface/Prefab", "/Common/Probe.prefab"));
        Assert.True(loader.Exist<Template>("Interface/Prefab", "Prefab/Probe.prefab"));
        Assert.False(loader.Exist<Template>("Interface/Prefab", "/Other/Probe.prefab"));
    }

    [Theory]
    [InlineData("Effect/Common/FlashPlane.prefab", "/FlashPlane.prefab")]
    [InlineData("MessagePopup.prefab", "/MessagePopup.prefab")]
    [InlineData("", "")]
    public void TheAssetNameIsTheLastSegmentWithItsSlash(string path, string expected) => Assert.Equal(expected, AssetLoader.AssetNameOf(path));

    [Fact]
    public void LoadsAreCachedAndAMissIsRemembered()
    {
        var loader = shell_.Loader;
        var template = loader.load<Template>("Interface/Prefab", "Probe.prefab");
        // Unlike Exist, load goes by the last segment alone, so the unknown folder Other still
        // leads to the same template object.
        Assert.Same(template, loader.load<Template>("Interface/Prefab", "/Other/Probe.prefab"));
        // The address exists but holds a template, so asking for a text asset gives null.
        Assert.Null(loader.load<TextAsset>("Interface/Prefab", "Probe.prefab"));

        // With the scan complete a miss is final: registering the file afterwards does not change
        // the answer.
        Assert.Null(loader.GetAssetAddress("Interface/Prefab", "/Late.prefab"));
        Templates.Register("Interface/Prefab/Late.prefab", () => new SceneObject("Late"), "Interface");
        Assert.Null(loader.GetAssetAddress("Interface/Prefab", "/Late.prefab"));
    }

    [Fact]
    public void ALoadThatWasNotPreloadedIsReportedAndANameWithoutAddressFallsBackToBuiltIns()
    {
        using var capture = EngineLog.Capture();
        // This template sits under a label that is scanned but not preloaded, so the load succeeds
        // and an error is logged. The double slash in the message comes from joining the address
        // and "/FlashPlane.prefab" with another slash.
        Assert.NotNull(shell_.Loader.load<Template>("Effect/Prefab", "FlashPlane.prefab"));
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Error && line.Message == "Addressable:Effect/Prefab/Hit/FlashPlane.prefab//FlashPlane.prefab is NOT preloaded. Fix this for WEBGL.");
        // No address matches this folder, so the name alone is looked up among the built-in
        // resources, with a log line saying so.
        Assert.Equal("BuildMode", shell_.Loader.load<TextAsset>("Nothing/Here", "BuildMode")?.Name);
        Assert.Contains(capture.Lines, line => line.Message == "THIS FILE IS NOT ADDRESSABLE FILE! PLEASE MOVE TO ADDRESSABLE ASSET SYSTEM! (/BuildMode");
    }

    [Fact]
    public void PreloadReportsEachFileWithTheCountFinishedBeforeIt()
    {
        Preload(ProbeLabel);
        // The middle number counts files done before the reported one, so three files give 0, 1
        // and 2, and 3 is not reported.
        Assert.Equal([(ProbeLabel, 0, 3), (ProbeLabel, 1, 3), (ProbeLabel, 2, 3)], progress_);
        Assert.Equal(1, completed_);
        Assert.True(shell_.Loader.IsPreloadCompleted);
    }

    [Fact]
    public void AFailedPreloadIsLoggedAndThePreloadStillCompletes()
    {
        using var capture = EngineLog.Capture();
        Preload(ProbeLabel, "PreloadProbeBroken");
        // The three good files are reported as usual; the broken one adds an error line but no
        // progress entry.
        Assert.Equal(3, progress_.Count);
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("[AssetLoader] LoadAssetAsync Failed (", StringComparison.Ordinal));
        Assert.Equal(1, completed_);
    }

    [Fact]
    public void AnAddressUnderTwoLabelsLoadsOnceUnderTheFirst()
    {
        Preload(OtherLabel, ProbeLabel);
        // The labels list five entries, but BuildMode.xml is in both, so the total is 4. It is
        // reported under OtherLabel, which comes first, and ProbeLabel carries on from 2 with its
        // remaining two files.
        Assert.Equal([(OtherLabel, 0, 4), (OtherLabel, 1, 4), (ProbeLabel, 2, 4), (ProbeLabel, 3, 4)], progress_);
    }

    // Forty files: two a frame, as the preload once went, would take twenty frames.
    [Fact]
    public void APreloadTakesInFilesWhileTheFrameHasTimeLeftNotOneStepAFrame()
    {
        for (var i = 0; i < 40; i++)
            Catalogue.AddTextAsset($"Probe/Many{i:00}.xml", "Resources/BuildMode.xml", "PreloadProbeMany");
        shell_.Loader.preloadLabels_ = ["PreloadProbeMany"];
        var run = shell_.Loader.StartRoutine(shell_.Loader.Preload());
        var frames = 0;
        for (; frames < 60 && run.IsRunning; frames++)
            shell_.Step();
        Assert.False(run.IsRunning);
        // Forty files in at most ten frames means at least four a frame on average. The lower
        // bound of 1 shows that the routine was still running after it was started.
        Assert.InRange(frames, 1, 10);
        Assert.Equal(Enumerable.Range(0, 40), progress_.Select(report => report.Finished));
    }

    [Fact]
    public void PreloadWithoutLabelsCompletesAtOnce()
    {
        Preload();
        Assert.Empty(progress_);
        Assert.Equal(1, completed_);
    }

    [Fact]
    public void SpritesAreFoundInAtlasOrderAndAMissIsNullAndWarnedOnce()
    {
        var atlases = AtlasAssets.instance!;
        Assert.Same(atlases.atlases[1], atlases.getSprite("Icon_ApcSkill_101")!.Atlas);
        using var capture = EngineLog.Capture();
        Assert.Null(atlases.getSprite("No_Such_Sprite"));
        Assert.Null(atlases.getSprite("No_Such_Sprite"));
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Warning && line.Message == "Sprite with name No_Such_Sprite not found in any atlas.");
    }

    [Fact]
    public void AnImageShowsTheSpriteOrAPlaceholderLabelledWithTheMissingName()
    {
        var image = new Image();
        new SceneObject("Icon") { image }.Spawn();
        AtlasAssets.setSprite(image, "Icon_Item_1");
        Assert.Equal(("Icon_Item_1", "", true), (image.AtlasSprite?.Name, image.Sprite, image.Enabled));
        // A missing sprite clears the atlas sprite left from the call before and puts the name
        // itself in Sprite with ShowName on, so the gap can be seen. An empty name means no
        // picture, and the image is switched off.
        AtlasAssets.setSprite(image, "Icon_Missing");
        Assert.Equal((null, "Icon_Missing", true, true), (image.AtlasSprite, image.Sprite, image.ShowName, image.Enabled));
        AtlasAssets.setSprite(image, "");
        Assert.False(image.Enabled);
    }
}
