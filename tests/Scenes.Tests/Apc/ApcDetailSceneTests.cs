/*
 * Reads the companion detail window through the driver and the requests that reached the test
 * server. The scene starts with the window already open on the companion ApcSceneData.Ready, so
 * some tests read it at once, while others reopen it by key for another companion. Level-up
 * answers arrive some steps after the click, so that test waits for the controller to show the new
 * level before it goes on.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;
using Tavo.Engine.UI;
using Tavo.Scenes.Apc;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>The companion detail window: what it shows by ownership and level, the level-up request and its answer, stepping through the opener's list.</summary>
public sealed class ApcDetailSceneTests
{
    const string Window = "UIRoot/Popup/ApcDetailWindow/Window";

    /// <summary>
    /// Opens the window for the given companion over the one the scene already shows, then steps
    /// once before anything is read. The caller owns the returned run and must dispose it.
    /// </summary>
    static WindowSceneRun Open(uint apcIndex)
    {
        var run = new WindowSceneRun(ApcDetailScene.NAME);
        InterfaceManager.instance!.openPopup(ApcDetailWindow.KEY, apcIndex, null);
        run.Driver.Step();
        return run;
    }

    [Fact]
    public void AnOwnedCompanionWithTheCopiesShowsItsLevelSkillStatsAndAnOpenLevelUp()
    {
        using var run = new WindowSceneRun(ApcDetailScene.NAME);
        Assert.Equal(("Orc Brawler", "3", "30"), (run.Driver.Text($"{Window}/Name"), run.Driver.Text($"{Window}/Level"), run.Driver.Text($"{Window}/MaxLevel")));
        Assert.Equal(("1/1", ApcDetailWindow.CostMet), (run.Driver.Text($"{Window}/Cost"), run.Driver.Read($"{Window}/Cost").Colour));
        Assert.True(run.Driver.Read($"{Window}/LevelUp").Interactable);
        Assert.False(run.Driver.IsActive($"{Window}/Stats/Dimmed"));
        Assert.Equal(("Attack", "24"), (run.Driver.Text($"{Window}/Stats/Stat_0/Name"), run.Driver.Text($"{Window}/Stats/Stat_0/Value")));
        Assert.Equal("HP Bonus", run.Driver.Text($"{Window}/Stats/Stat_1/Name"));
        Assert.False(run.Driver.IsActive($"{Window}/Stats/Stat_2"));
        Assert.Equal("14", run.Driver.Text($"{Window}/SkillCoolTime"));
        // Level 3 of 30 gives 3 / 30 = 0.1.
        Assert.Equal(0.1f, run.Driver.Get<Slider>($"{Window}/LevelGauge").Value, 3);
    }

    [Fact]
    public void ACompanionNotOwnedShowsLevelOneDimmedStatsADashAndNoLevelUp()
    {
        using var run = Open(ApcSceneData.NotOwned);
        Assert.Equal(("1", "-"), (run.Driver.Text($"{Window}/Level"), run.Driver.Text($"{Window}/Cost")));
        // The dash keeps the colour of a met cost; red is kept for a real shortage of copies.
        Assert.Equal(ApcDetailWindow.CostMet, run.Driver.Read($"{Window}/Cost").Colour);
        Assert.False(run.Driver.Read($"{Window}/LevelUp").Interactable);
        Assert.True(run.Driver.IsActive($"{Window}/Stats/Dimmed"));
        Assert.Equal(0f, run.Driver.Get<FigureGraphic>($"{Window}/Figure").TimeScale);

        // The click goes to a button that is not interactable, and the server must see no request
        // from it.
        run.Driver.Click($"{Window}/LevelUp");
        Assert.Empty(SentRequests.Of<ApcLevelUpReq>(run.Server));
    }

    [Fact]
    public void TooFewCopiesShowTheCostInRed()
    {
        using var run = Open(ApcSceneData.Owned);
        Assert.Equal(("1/2", ApcDetailWindow.CostShort), (run.Driver.Text($"{Window}/Cost"), run.Driver.Read($"{Window}/Cost").Colour));
        Assert.False(run.Driver.Read($"{Window}/LevelUp").Interactable);
    }

    [Fact]
    public void AtTheLastLevelTheMaximumControlShowsAndTheCostKeepsWhatItShowed()
    {
        using var run = new WindowSceneRun(ApcDetailScene.NAME);
        InterfaceManager.instance!.openPopup(ApcDetailWindow.KEY, ApcSceneData.Maxed, null);
        run.Driver.Step();
        Assert.True(run.Driver.IsActive($"{Window}/MaxLevel"));
        // This is the cost of the companion the scene opened with, left in place when the window
        // turns to the one at its last level. The test therefore needs that first showing.
        Assert.Equal("1/1", run.Driver.Text($"{Window}/Cost"));
    }

    [Fact]
    public void ThePressSendsOneLevelUpAndTheAnswerShowsTheNewLevelJumpsAndClosesTheButton()
    {
        using var run = new WindowSceneRun(ApcDetailScene.NAME);
        var figure = run.Driver.Get<FigureGraphic>($"{Window}/Figure");
        var played = new List<string>();
        // Subscribed before the click, so the end of the level-up animation cannot be missed.
        figure.Completed += track => played.Add(track.Name);
        run.Driver.Click($"{Window}/LevelUp");
        run.StepUntil(() => GameManager.instance.Apc.GetApcLevel(ApcSceneData.Ready) == 4, "the level-up answer is applied");
        // Clicked again after the answer is applied: the button is closed by then, so the server
        // still holds a single request.
        run.Driver.Click($"{Window}/LevelUp");

        Assert.Equal([ApcSceneData.Ready], SentRequests.Of<ApcLevelUpReq>(run.Server).Select(request => request.ApcIndex));
        // The one copy was spent on level 4, and the next level asks for two, hence 0/2.
        Assert.Equal(("4", "0/2"), (run.Driver.Text($"{Window}/Level"), run.Driver.Text($"{Window}/Cost")));
        Assert.False(run.Driver.Read($"{Window}/LevelUp").Interactable);
        Assert.Equal(ApcTemplateParts.LEVEL_UP_ANI, figure.Current?.Name);
        // Gives the level-up animation time to finish, after which the figure returns to its
        // looping one.
        run.Driver.Step(60);
        Assert.Equal((ApcTemplateParts.LOOP_ANI, true), (figure.Current?.Name, figure.Current?.Loop));
        Assert.Contains(ApcTemplateParts.LEVEL_UP_ANI, played);
    }

    [Fact]
    public void PreviousAndNextAskTheOpenerWhichCompanionComesNext()
    {
        using var run = new WindowSceneRun(ApcDetailScene.NAME);
        run.Driver.Click($"{Window}/Next");
        Assert.Equal("Frost Warlock", run.Driver.Text($"{Window}/Name"));
        run.Driver.Click($"{Window}/Prev");
        // The first Prev only undoes the Next above; this one goes to the companion before the
        // starting one.
        run.Driver.Click($"{Window}/Prev");
        Assert.Equal("Goblin Scout", run.Driver.Text($"{Window}/Name"));
    }

    [Fact]
    public void AnIndexWithoutATableRowIsRefused()
    {
        using var run = new WindowSceneRun(ApcDetailScene.NAME);
        // Closes the scene's own window first, so the results below concern new openings.
        InterfaceManager.instance!.closeAllPopup();
        Assert.Null(InterfaceManager.instance.openPopup(ApcDetailWindow.KEY, 999u, null));
        // The index must be passed as an unsigned number; the same digits as a string are refused.
        Assert.Null(InterfaceManager.instance.openPopup(ApcDetailWindow.KEY, "101", null));
    }
}
