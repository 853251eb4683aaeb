/*
 * Opens the sample card scene and reads each card's texts, marks and figure through the driver,
 * with one named row for each companion state. One test changes a companion through its controller
 * and checks that the cards follow; another opens the Korean version of the scene.
 */
using Tavo.Client.Game;
using Tavo.Client.UI.Apc;
using Tavo.Engine.UI;
using Tavo.Scenes.Apc;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>The companion card in each state, and the card following the companion controller's changes.</summary>
public sealed class ApcCardSceneTests
{
    static string Card(string row) => $"UIRoot/Main/Cards/{row}/Card";

    /// <summary>Row, level, copies text, not-owned cover, level-up mark, maximum mark, formation mark, rider mark, new dot.</summary>
    [Theory]
    [InlineData("Owned", "5", "1/2", false, false, false, false, false, false)]
    [InlineData("NotOwned", "0", "0/1", true, false, false, false, false, false)]
    [InlineData("New", "1", "1/1", false, true, false, false, false, true)]
    [InlineData("LevelUp", "3", "1/1", false, true, false, false, false, false)]
    [InlineData("MaxLevel", "30", "3/0", false, false, true, true, false, false)]
    [InlineData("InFormation", "12", "5/4", false, true, false, true, true, false)]
    public void EachCardShowsItsCompanionsState(string row, string level, string copies, bool none, bool levelUp, bool maxLevel, bool inFormation, bool ridden, bool newDot)
    {
        using var run = new WindowSceneRun(ApcCardsScene.NAME);
        run.Driver.Step(30);
        var card = Card(row);
        Assert.Equal(level, run.Driver.Text($"{card}/Level"));
        Assert.Equal(copies, run.Driver.Text($"{card}/CountGauge/Count"));
        // The level-up mark follows the copies text: 1/1 and 5/4 have enough, 1/2 has not. The
        // last level shows 3/0 with the maximum mark instead.
        Assert.Equal(
            (none, levelUp, maxLevel, inFormation, ridden, newDot),
            (run.Driver.IsActive($"{card}/None"), run.Driver.IsActive($"{card}/LevelUp"), run.Driver.IsActive($"{card}/MaxLevel"),
                run.Driver.IsActive($"{card}/EquipBg/ApcEquip"), run.Driver.IsActive($"{card}/EquipBg/PetEquip"), run.Driver.IsActive($"{card}/NoticeDot")));
    }

    [Fact]
    public void ACompanionNotOwnedIsGreyAndStillAndTheGaugeOfTheLastLevelIsFull()
    {
        using var run = new WindowSceneRun(ApcCardsScene.NAME);
        var figure = run.Driver.Get<FigureGraphic>($"{Card("NotOwned")}/Figure");
        // A time scale of 0 is what holds the figure still.
        Assert.Equal((ApcListSlot.NotOwnedTint, 0f), (figure.Colour, figure.TimeScale));
        Assert.Equal("skin_115", figure.Skin);
        var owned = run.Driver.Get<FigureGraphic>($"{Card("Owned")}/Figure");
        Assert.Equal((ApcListSlot.OwnedTint, 1f), (owned.Colour, owned.TimeScale));
        // The text here is 3/0, so the fill cannot come from dividing the two numbers; it must be
        // set to full.
        Assert.Equal(1f, run.Driver.Read($"{Card("MaxLevel")}/CountGauge/Fill").Fill);
        Assert.Equal(0.5f, run.Driver.Read($"{Card("Owned")}/CountGauge/Fill").Fill);
    }

    [Fact]
    public void ACardRedrawsWhenAnyCompanionChangesAndLeavesTheSelectionLayout()
    {
        using var run = new WindowSceneRun(ApcCardsScene.NAME);
        Assert.True(run.Driver.IsActive($"{Card("Selected")}/SelectName"));

        // Level 6 with 2 copies. No step runs before the reads below, so the change itself has to
        // bring the cards up to date.
        GameManager.instance.Apc.setApc(ApcSceneData.Owned, 6, 2, 0, 0, 0);

        Assert.Equal(("6", "2/2", true), (run.Driver.Text($"{Card("Owned")}/Level"), run.Driver.Text($"{Card("Owned")}/CountGauge/Count"), run.Driver.IsActive($"{Card("Owned")}/LevelUp")));
        // The change was made to the companion of the Owned row, yet the Selected card is redrawn
        // too and falls back to its list layout.
        Assert.False(run.Driver.IsActive($"{Card("Selected")}/SelectName"));
        Assert.True(run.Driver.IsActive($"{Card("Selected")}/ListName"));
    }

    [Fact]
    public void TheKoreanCardsShowTheKoreanNames()
    {
        using var run = new WindowSceneRun("apc-cards-ko");
        Assert.Equal("고블린 정찰병", run.Driver.Text($"{Card("Owned")}/Name"));
        Assert.Equal("미보유", run.Driver.Text($"{Card("NotOwned")}/None/Caption"));
    }
}
