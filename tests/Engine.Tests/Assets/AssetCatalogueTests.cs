/*
 * Checks how content files, templates and resources are found and loaded by address, at once or
 * through requests that a frame step completes. The constructor writes a small content folder and
 * starts an engine on it; the static Catalogue, Templates and Resources calls then work against
 * that setup, so the engine must exist before a test uses them. The test framework makes a new
 * instance for each test case, so folder, labels and frame count start afresh.
 */
using System.Collections;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Assets;

public class AssetCatalogueTests : IDisposable
{
    readonly TempFolder content_ = new();
    readonly GameEngine engine_;

    /// <summary>
    /// Files are written before the engine opens the folder, and b before a, so the sorted listing
    /// the tests expect cannot come from the order of writing.
    /// </summary>
    public AssetCatalogueTests()
    {
        content_.Write("GameData/b.csv", "b");
        content_.Write("GameData/a.csv", "a");
        content_.Write("GameData/sub/c.csv", "c");
        engine_ = HeadlessEngine.Create(new EngineOptions { ContentRoot = content_.Path });
    }

    /// <summary>
    /// The engine goes first, while its content root still exists on disk.
    /// </summary>
    public void Dispose()
    {
        engine_.Dispose();
        content_.Dispose();
    }

    [Fact]
    public void AddressesAreListedByLabelInTheOrderAdded()
    {
        // The returned number is the count of files added, the one in the subfolder included.
        Assert.Equal(3, Catalogue.AddContentFolder("GameData", ["Script"]));
        Templates.Register("Interface/Prefab/Toast.prefab", () => new SceneObject("Toast"), "Interface", "Script");

        // Within one folder addresses are sorted by path; what is registered later follows them,
        // and an unknown label gives an empty list instead of an error.
        Assert.Equal(["GameData/a.csv", "GameData/b.csv", "GameData/sub/c.csv", "Interface/Prefab/Toast.prefab"], Catalogue.Locations("Script"));
        Assert.Equal(["Interface/Prefab/Toast.prefab"], Catalogue.Locations("Interface"));
        Assert.Empty(Catalogue.Locations("Nothing"));
    }

    [Fact]
    public void LoadsByAddressWithTheRightType()
    {
        Catalogue.AddContentFolder("GameData", ["Script"]);
        Templates.Register("T.prefab", () => new SceneObject("T"));

        Assert.Equal("c", Catalogue.Load<TextAsset>("GameData/sub/c.csv")?.Text);
        Assert.NotNull(Catalogue.Load<Template>("T.prefab"));
        // An address that exists but holds another kind of asset gives null, the same as a missing
        // one.
        Assert.Null(Catalogue.Load<Template>("GameData/a.csv"));
        Assert.Null(Catalogue.Load<TextAsset>("T.prefab"));
        Assert.Null(Catalogue.Load<TextAsset>("GameData/missing.csv"));
    }

    [Fact]
    public void AsyncRequestsCompleteOnALaterFrameBeforeRoutinesResume()
    {
        Catalogue.AddContentFolder("GameData", ["Script"]);
        var found = Catalogue.LoadAsync<TextAsset>("GameData/a.csv");
        var missing = Catalogue.LoadAsync<TextAsset>("GameData/none.csv");
        var located = Catalogue.LocateAsync("Script");
        var completions = 0;
        found.Completed += _ => completions++;
        Assert.False(found.IsDone);

        var host = RoutineHost.Spawn();
        string? seenInFrame = null;
        // The request is already under way on frame 0. The step makes frame 1, completes it and
        // then resumes the routine, so the routine reads both the new frame number and the result:
        // "1:a".
        host.StartRoutine(WaitFor(found, () => seenInFrame = $"{engine_.Clock.FrameCount}:{found.Result?.Text}"));
        engine_.Step();

        Assert.Equal((AssetStatus.Succeeded, "a"), (found.Status, found.Result?.Text));
        Assert.Equal("1:a", seenInFrame);
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.Contains("GameData/none.csv", missing.Error);
        Assert.Equal(3, located.Result!.Count);
        engine_.Step();
        // The extra frame shows that Completed is not raised a second time.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ARequestAskedToCompleteInTheFrameItWasMadeCompletesThenAndOnlyOnce()
    {
        Catalogue.AddContentFolder("GameData", ["Script"]);
        Templates.Register("Probe/Template", () => new SceneObject("Probe"), "Script");
        var file = Catalogue.LoadAsync<TextAsset>("GameData/sub/c.csv");
        var template = Catalogue.LoadAsync<Template>("Probe/Template");
        var missing = Catalogue.LoadAsync<TextAsset>("GameData/none.csv");
        var completions = 0;
        file.Completed += _ => completions++;

        // True means that the request is done, not that it succeeded: the missing file also
        // returns true, and its failure is read from Error. A template needs no waiting, so a zero
        // time limit is enough for it.
        Assert.True(file.TryComplete(TimeSpan.FromSeconds(10)));
        Assert.True(template.TryComplete(TimeSpan.Zero));
        Assert.True(missing.TryComplete(TimeSpan.FromSeconds(10)));
        Assert.Equal((AssetStatus.Succeeded, "c", 1), (file.Status, file.Result?.Text, completions));
        Assert.Equal(AssetStatus.Succeeded, template.Status);
        Assert.Contains("GameData/none.csv", missing.Error);
        Assert.Equal(0, engine_.Clock.FrameCount);

        // The frame that would have completed the request finds it done already, so the count of
        // completions stays at one.
        engine_.Step();
        Assert.True(file.TryComplete(TimeSpan.Zero));
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Runs the action when the engine resumes the routine, which is after the request has
    /// completed.
    /// </summary>
    static IEnumerator WaitFor(AssetRequest request, Action then)
    {
        yield return request;
        then();
    }

    [Fact]
    public void TemplateInstancesAreFreshCopiesThatRunOnlyInTheScene()
    {
        var builds = 0;
        Templates.Register("Popup.prefab", () =>
        {
            builds++;
            return new SceneObject("Popup", active: false) { new RoutineHost(), new SceneObject("Label") };
        });
        // The parent decides where an instance goes: the first becomes its child, the second,
        // without one, a root of the scene. The builder runs once per instance, and the inactive
        // state it sets is kept.
        var parent = new SceneObject("Parent").Spawn();

        var first = Templates.Instantiate("Popup.prefab", parent)!;
        var second = Templates.Instantiate("Popup.prefab")!;

        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.Same(parent, first.Parent);
        Assert.Contains(second, engine_.Roots);
        Assert.False(first.ActiveSelf);
        Assert.NotNull(first.Find("Label"));
        // Capturing starts just before the failing call, so the one warning counted belongs to the
        // missing template.
        using var log = EngineLog.Capture();
        Assert.Null(Templates.Instantiate("Missing.prefab"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// A name may leave out the extension, as the xml and json rows do, or carry it, as the csv row
    /// does; subfolders are part of the name.
    /// </summary>
    [Theory]
    [InlineData("BuildMode", "Resources/BuildMode.xml", "<x/>")]
    [InlineData("Sounds/SoundResources", "Resources/Sounds/SoundResources.json", "{}")]
    [InlineData("Data/list.csv", "Resources/Data/list.csv", "a,b")]
    public void ResourcesMapNamesToFilesUnderTheResourcesFolder(string name, string file, string text)
    {
        content_.Write(file, text);
        Assert.Equal(text, Tavo.Engine.Assets.Resources.LoadText(name)?.Text);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../GameData/a")]
    [InlineData("")]
    public void ResourcesOutsideTheFolderOrMissingAreNull(string name)
    {
        // This file sits beside the Resources folder, so the row that climbs out with ".." points
        // at a place that has content, yet it must still give null.
        content_.Write("GameData/a.txt", "outside");
        Assert.Null(Tavo.Engine.Assets.Resources.LoadText(name));
    }
}
