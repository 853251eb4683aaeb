/*
 * Opens the level-up result popup through its scene and compares the drawn text with figures
 * worked out here from the game tables, the status helper and the popup's own fields. Each test
 * builds its own WindowSceneRun, whose constructor brings up the scene with the popup already
 * open, and disposes it at the end. Nodes are reached by path under Window, so a renamed node
 * fails here even when the popup's logic is unchanged.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;
using Tavo.Scenes.Apc;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>The level-up result: a row per companion with its levels, the stats and the combat power gained, the rows given back on close.</summary>
public sealed class ApcLevelUpResultSceneTests
{
    const string Window = "UIRoot/Popup/ApcLevelUpResultPopup/Window";

    [Fact]
    public void EachRowShowsTheLevelBeforeAndNowAndTheStatsGainedAreSummed()
    {
        using var run = new WindowSceneRun(ApcLevelUpResultScene.NAME);
        foreach (var (apc, before, after) in ApcLevelUpResultScene.Raised)
        {
            // Rows are named by companion index, not by position, so the check does not depend on
            // the order in which they are laid out.
            var row = $"{Window}/Rows/Grid/LevelUpResult_{apc}";
            Assert.Equal((before.ToString(), after.ToString()), (run.Driver.Text($"{row}/Before"), run.Driver.Text($"{row}/Result")));
        }
        var gained = new Dictionary<STATUS, long>();
        foreach (var (apc, before, after) in ApcLevelUpResultScene.Raised)
        {
            // A companion's gain is its value at the new level less the value at the old one.
            // Gains are added per status, so two companions raising the same stat share one entry.
            foreach (var change in GameDataLoader.instance.getTable<ApcTable>().getRowByIndex(apc)!.GetStatusChanges())
                gained[change!.Status] = gained.GetValueOrDefault(change.Status) + change.GetValueBpByLevel(after) - change.GetValueBpByLevel(before);
        }
        // The comparison is ordered: the keys come out in the order the stats were first met,
        // which is also the order of Stat_0 and Stat_1 below.
        Assert.Equal([STATUS.ATTACK, STATUS.HP_MULTIPLIER], gained.Keys);
        Assert.Equal(("Attack", StatusUtil.GetExpression(STATUS.ATTACK, gained[STATUS.ATTACK])), (run.Driver.Text($"{Window}/Stats/Stat_0/Name"), run.Driver.Text($"{Window}/Stats/Stat_0/Value")));
        Assert.Equal(StatusUtil.GetExpression(STATUS.HP_MULTIPLIER, gained[STATUS.HP_MULTIPLIER]), run.Driver.Text($"{Window}/Stats/Stat_1/Value"));
        Assert.False(run.Driver.IsActive($"{Window}/Stats/Stat_2"));
    }

    [Fact]
    public void ThePowerGainIsTheTotalCombatPowerNowLessTheOneBefore()
    {
        using var run = new WindowSceneRun(ApcLevelUpResultScene.NAME);
        var popup = InterfaceManager.instance!.getFirstOpenedPopup<ApcLevelUpResultPopup>(ApcLevelUpResultPopup.KEY)!;
        Assert.True(popup.changeCombatPower > 0);
        Assert.Equal($"Power +{popup.changeCombatPower}", run.Driver.Text($"{Window}/PowerUp"));
    }

    [Fact]
    public void AnEqualOrLowerPowerIsShownAsItIs()
    {
        using var run = new WindowSceneRun(ApcLevelUpResultScene.NAME);
        var power = GameManager.instance.GetStatusHelper().GetTotalCombatPower();
        // The current total is passed as the power before, so now less before is 0. The next
        // opening passes 25 more, which gives -25 with no plus sign in front.
        InterfaceManager.instance!.openPopup(ApcLevelUpResultPopup.KEY, new Dictionary<uint, uint> { [ApcSceneData.Owned] = 7 }, power);
        Assert.Equal("Power +0", run.Driver.Text($"{Window}/PowerUp"));
        InterfaceManager.instance.openPopup(ApcLevelUpResultPopup.KEY, new Dictionary<uint, uint> { [ApcSceneData.Owned] = 7 }, power + 25);
        Assert.Equal("Power -25", run.Driver.Text($"{Window}/PowerUp"));
    }

    [Fact]
    public void ClosingGivesTheRowsBackAndTheConfirmButtonCloses()
    {
        using var run = new WindowSceneRun(ApcLevelUpResultScene.NAME);
        // The popup is fetched while it is open, because its slots are read again after the close.
        var popup = InterfaceManager.instance!.getFirstOpenedPopup<ApcLevelUpResultPopup>(ApcLevelUpResultPopup.KEY)!;
        Assert.Equal(3, popup.slots.Count);
        run.Driver.Click($"{Window}/Confirm");
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(ApcLevelUpResultPopup.KEY));
        Assert.Empty(popup.slots);
    }
}
