/*
 * Drives a FigureGraphic with a small made-up skeleton, so that each animation's length is known
 * and completions can be worked out from the number and size of the steps. Spawn places the figure
 * in the scene, so an engine must exist first; the tests then call Initialize themselves.
 */
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

/// <summary>The UI figure's animation: the starting animation, plays under the time scale, completions, and what a rebuild or a missing animation does.</summary>
public class FigureGraphicTests
{
    /// <summary>
    /// The numbers are lengths in seconds, which the step counts below rely on.
    /// </summary>
    static FigureSkeleton Body() => new("Body") { Animations = { ["appear"] = 0.5f, ["idle"] = 1f, ["levelup"] = 0.75f } };

    static FigureGraphic Spawn(string starting = "", bool loop = true)
    {
        var figure = new FigureGraphic { Skeleton = Body(), StartingAnimation = starting, StartingLoop = loop, InitialSkinName = "skin_007" };
        new SceneObject("Figure") { new RectTransform(), figure }.Spawn();
        return figure;
    }

    [Fact]
    public void TheStartingAnimationBeginsAtEveryRebuildAndItsEndIsReported()
    {
        using var engine = HeadlessEngine.Create();
        var figure = Spawn("appear", loop: false);
        var ended = new List<string>();
        figure.Completed += track => ended.Add(track.Name);
        figure.Initialize();
        Assert.Equal(("appear", "skin_007"), (figure.Current?.Name, figure.Skin));

        // Six steps of 0.1 s pass the 0.5 s end of "appear"; without looping it is reported only
        // once.
        engine.Step(6, 0.1f);
        Assert.Equal(["appear"], ended);

        // A second Initialize starts the animation again from time 0, even though it had ended.
        figure.Initialize();
        Assert.Equal((0f, "appear"), (figure.Current!.TrackTime, figure.Current.Name));
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0f, 0)]
    [InlineData(2f, 5)]
    public void ALoopCompletesOncePerPassUnderTheTimeScale(float timeScale, int completions)
    {
        using var engine = HeadlessEngine.Create();
        var figure = Spawn();
        figure.Initialize();
        figure.TimeScale = timeScale;
        var count = 0;
        figure.SetAnimation("idle", loop: true, _ => count++);
        // 2.7 s of a 1 s loop gives 2 full passes; at double speed 5.4 s gives 5, and at scale 0
        // no time passes.
        engine.Step(27, 0.1f);
        Assert.Equal(completions, count);
    }

    [Fact]
    public void AnUnknownAnimationOrAClearedFigurePlaysNothing()
    {
        using var engine = HeadlessEngine.Create();
        var figure = Spawn();
        using var log = EngineLog.Capture();
        figure.Initialize();
        Assert.Null(figure.SetAnimation("dance", loop: true));
        figure.Clear();
        // "idle" exists in the skeleton, so it is the cleared figure that makes this return null.
        Assert.Null(figure.SetAnimation("idle", loop: true));
        Assert.Equal(("", false), (figure.Skin, figure.IsValid));
        // Two entries are expected, matching the two refused plays.
        Assert.Equal(2, log.Entries.Count(entry => entry.Message.StartsWith("[Figure]", StringComparison.Ordinal)));
    }
}
