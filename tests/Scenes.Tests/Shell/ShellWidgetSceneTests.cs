/*
 * Runs the small shell scenes, one scene per fact: the icon sheet, selector, empty grid, counter,
 * curve, anchor, tween and sound. Each fact builds a ShellSceneRun, which loads the scene by name
 * and steps it until its runner is ready, then clicks or steps through the driver and reads the
 * tree under UIRoot/Main. Effects that take time are given a fixed number of frames before they
 * are read. Expected values come partly from the scenes' own constants and partly from literals,
 * and the literals have to be edited along with the scenes.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Tests.Shell;

/// <summary>The widget, anchor and sound scenes and the icon sheet, one step per fact.</summary>
public sealed class ShellWidgetSceneTests
{
    const string Main = "UIRoot/Main";

    [Fact]
    public void TheIconSheetHasACellWithItsNameForEveryDrawingOfEveryAtlas()
    {
        using var run = new ShellSceneRun(IconSheetPage.SceneName);
        foreach (var atlas in AtlasAssets.ShippedAtlases)
        {
            var page = run.Driver.Find($"{Main}/Pages/{atlas}");
            // Drawings groups the atlas's sprites into lists that share one drawing. Single throws
            // if a shipped name is missing or loaded twice, so a bad atlas list fails here.
            var drawings = IconSheetPage.Drawings(AtlasAssets.LoadShippedAtlases().Single(loaded => loaded.Name == atlas));
            // One cell per drawing, not per sprite; the order of cells must follow the order of
            // the groups, since both are walked by the same index.
            Assert.Equal(drawings.Count, page.ChildCount);
            for (var i = 0; i < drawings.Count; i++)
            {
                var sprite = drawings[i][0];
                var cell = page.GetChild(i);
                Assert.Equal(sprite.Name, cell.Name);
                Assert.Equal(sprite.Name, cell.Find("Icon")!.GetComponent<Image>()!.AtlasSprite!.Name);
                // A group of three sprites gives " +2" after the first one's name; a sprite with a
                // drawing to itself adds nothing.
                var shared = drawings[i].Count > 1 ? $" +{drawings[i].Count - 1}" : "";
                // Line breaks in the label are taken out first, so a name wrapped over two lines
                // still compares equal.
                Assert.Equal(sprite.Name + shared, cell.Find("Name")!.GetComponent<Label>()!.Text.Replace("\n", ""));
            }
        }
        // The figures of many rows share their drawings.
        Assert.True(run.Driver.Find($"{Main}/Pages/Figures").ChildCount < AtlasAssets.LoadShippedAtlases().Single(loaded => loaded.Name == "Figures").Count);
    }

    [Fact]
    public void TheIconSheetTabsShowOnePageAtATime()
    {
        using var run = new ShellSceneRun(IconSheetPage.SceneName);
        // Items is the page open at the start, so the click has one page to show and another to
        // hide.
        Assert.True(run.Driver.IsActive($"{Main}/Pages/Items"));
        run.Driver.Click($"{Main}/Tabs/Frames");
        Assert.True(run.Driver.IsActive($"{Main}/Pages/Frames"));
        Assert.False(run.Driver.IsActive($"{Main}/Pages/Items"));
    }

    [Fact]
    public void EachIconSheetSceneOpensOnItsOwnAtlas()
    {
        using var run = new ShellSceneRun("icon-sheet-portraits");
        Assert.True(run.Driver.IsActive($"{Main}/Pages/Portraits"));
        // Items is the page the plain icon sheet opens on, so this rules out that the scene
        // ignored its own atlas.
        Assert.False(run.Driver.IsActive($"{Main}/Pages/Items"));
    }

    [Fact]
    public void TheSelectorSceneShowsTheMarkByName()
    {
        using var run = new ShellSceneRun(SelectorScene.SceneName);
        run.Driver.Click($"{Main}/ByName");
        // Collects every mark that is active and compares the whole list, so a second mark left
        // showing fails as well as a missing Water.
        Assert.Equal(["Water"], SelectorScene.Marks.Where(mark => run.Driver.IsActive($"{Main}/Marks/{mark}")));
    }

    [Fact]
    public void TheSelectorSceneHidesEveryMark()
    {
        using var run = new ShellSceneRun(SelectorScene.SceneName);
        run.Driver.Click($"{Main}/Buttons/AllHide");
        Assert.DoesNotContain(SelectorScene.Marks, mark => run.Driver.IsActive($"{Main}/Marks/{mark}"));
    }

    [Fact]
    public void TheEmptyGridSceneShowsItsPlaceholderOnceTheLastRewardIsRemoved()
    {
        using var run = new ShellSceneRun(EmptyGridScene.SceneName);
        Assert.False(run.Driver.IsActive($"{Main}/Empty"));
        // One click per reward the scene starts with, taken from its constant so the loop follows
        // a change of the count.
        for (var i = 0; i < EmptyGridScene.StartCount; i++)
            run.Driver.Click($"{Main}/Remove");
        // The grid gets two frames to notice that it is empty before the placeholder is read.
        run.Driver.Step(2);
        Assert.True(run.Driver.IsActive($"{Main}/Empty"));
        Assert.False(run.Driver.IsActive($"{Main}/Heading"));
    }

    [Fact]
    public void TheCounterSceneCountsToItsFirstValueAndThenOnByItsStep()
    {
        using var run = new ShellSceneRun(NumberCounterScene.SceneName);
        // 70 frames are a little over a second at 60 a second; the count must have reached its end
        // by then, so a longer count needs more frames here.
        run.Driver.Step(70);
        Assert.Equal("98765", run.Driver.Text($"{Main}/Power/Value"));
        run.Driver.Click($"{Main}/More");
        run.Driver.Step(70);
        // Built from the scene's constants, while the first value above is a literal: a change of
        // Step needs no edit here, a change of the first value does.
        Assert.Equal((NumberCounterScene.FirstValue + NumberCounterScene.Step).ToString(), run.Driver.Text($"{Main}/Power/Value"));
    }

    [Fact]
    public void TheBezierSceneMovesTheCapsuleAlongItsPath()
    {
        using var run = new ShellSceneRun(BezierScene.SceneName);
        // Taken before stepping, as the capsule moves without any input; only the fact that it
        // moved is checked, not where it went.
        var before = run.Driver.CentreOf($"{Main}/Capsule");
        run.Driver.Step(20);
        Assert.NotEqual(before, run.Driver.CentreOf($"{Main}/Capsule"));
        Assert.Equal(11, run.Driver.Find($"{Main}/Path").ChildCount);
    }

    [Fact]
    public void TheAnchorScenePlacesItsPopupUnderTheRegisteredPanel()
    {
        using var run = new ShellSceneRun(AnchorScene.SceneName);
        // The path itself is the check: the popup must have become a child of the registered panel
        // to be found here.
        Assert.True(run.Driver.IsActive($"{Main}/Panel/{AnchorScene.NotePopup}"));
    }

    [Fact]
    public void TheAnchorSceneHearsKeyedClicks()
    {
        using var run = new ShellSceneRun(AnchorScene.SceneName);
        run.Driver.Click($"{Main}/Keyed");
        Assert.Equal("Clicks heard by key: 1", run.Driver.Text($"{Main}/Clicks"));
    }

    [Fact]
    public void TheTweenSceneGaugeTakesItsWarningLookWhenLow()
    {
        using var run = new ShellSceneRun(TweenScene.SceneName);
        // The object's name holds the caption shown for the tween, so rewording that caption
        // breaks this lookup.
        var gauge = run.Driver.Get<Image>($"{Main}/Time warning (drains; warns at 30 %)/Stage/Target");
        // 300 frames, five seconds at 60 a second, must land while the gauge is below its 30 %
        // warning mark.
        run.Driver.Step(60 * 5);
        Assert.True(gauge.FillAmount < 0.3f);
        // Red must exceed half of green: red 0.9 with green 0.4 passes (0.9 > 0.2), red 0.2 with
        // green 0.8 does not (0.2 < 0.4).
        Assert.True(gauge.Colour.R > gauge.Colour.G * 0.5f, "the low gauge is not in its warning colours");
    }

    [Fact]
    public void TheSoundScenePlaysTheTitleMusicAndItsButtonsTheirSounds()
    {
        using var run = new ShellSceneRun(SoundScene.SceneName);
        Assert.True(SoundManager.instance.isPlayingBgm());
        run.Driver.Click($"{Main}/Hit");
        // One click starts two sounds, the button's own effect and the general click, and each may
        // play only once.
        Assert.Equal(1, SoundManager.instance.playingCount(SoundTemplates.SFX_HIT));
        Assert.Equal(1, SoundManager.instance.playingCount(SoundTemplates.UI_CLICK));
    }
}
