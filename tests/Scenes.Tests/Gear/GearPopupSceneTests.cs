/*
 * Checks the three gear printer popups by reading their row, text and button fields after their
 * scenes have opened them. Some tests click through the driver, others call the popup's handlers
 * directly to reach the guards behind hidden buttons. Where a request is sent, the test first
 * waits until the server has counted it, then steps a few more frames so the refusal can arrive
 * before the popup is read. Manager state such as the automatic switch is read through
 * GameManager.instance while the run is open.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Gear;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Gear;

/// <summary>The printer result, stat and level-up popups in their scenes, against the scenes' server, which refuses every gear request.</summary>
public sealed class GearPopupSceneTests
{
    const string Result = "UIRoot/Popup/GearPrinterResultPopup";
    const string Window = Result + "/Window";

    static GearPrinterResultPopup ResultOf(WindowSceneRun run) => run.Driver.Get<GearPrinterResultPopup>(Result);

    /// <summary>
    /// The two rows are the two layouts: with a worn piece to compare, swap is offered and equip is
    /// not; without one it is the reverse. Selling is offered in both.
    /// </summary>
    [Theory]
    [InlineData(GearResultScene.SceneName, GearPrinterResultPopup.POPUP_STATE_SWAP, true, true, false)]
    [InlineData(GearResultEquipScene.SceneName, GearPrinterResultPopup.POPUP_STATE_EQUIP, false, false, true)]
    public void EachStateShowsItsLayoutAndTheButtonsOfThePiecesItHas(string scene, int state, bool swapShown, bool swapButton, bool newEquipButton)
    {
        using var run = new WindowSceneRun(scene);
        Assert.Equal(state, ResultOf(run).state);
        Assert.Equal((swapShown, !swapShown), (run.Driver.IsActive(Window + "/Swap"), run.Driver.IsActive(Window + "/Equip")));
        Assert.Equal((true, swapButton, newEquipButton), (run.Driver.IsActive(Window + "/SellButton"), run.Driver.IsActive(Window + "/SwapButton"), run.Driver.IsActive(Window + "/EquipButton")));
    }

    [Fact]
    public void TheSwapComparesByPositionAndHidesTheRowsAPieceDoesNotHave()
    {
        using var run = new WindowSceneRun(GearResultScene.SceneName);
        var popup = ResultOf(run);
        // Worn common blade: one attack stat; printed epic blade: attack and critical chance.
        Assert.Equal([true, false, false, false, false, false], popup.beforeStats_.Select(row => row!.SceneObject.ActiveSelf));
        // Rows are matched by position, not by stat kind: the printed piece fills rows 0 and 1,
        // and the remaining four of the six stay hidden.
        Assert.Equal([true, true, false, false, false, false], popup.afterStats_.Select(row => row!.SceneObject.ActiveSelf));
        // The arrow belongs to the piece it stands beside, so the worn blade's weaker attack
        // points down in its own row.
        Assert.Equal((false, true), (popup.beforeStats_[0]!.arrowUp_!.ActiveSelf, popup.beforeStats_[0]!.arrowDown_!.ActiveSelf));
        // Nothing at the worn piece's second position: the printed one's second stat is compared against 0.
        Assert.Equal((true, false), (popup.afterStats_[1]!.arrowUp_!.ActiveSelf, popup.afterStats_[1]!.arrowDown_!.ActiveSelf));
        Assert.Equal(("Attack", "Critical Chance"), (popup.afterStats_[0]!.statName_!.Text, popup.afterStats_[1]!.statName_!.Text));
    }

    [Fact]
    public void AWornPieceWithoutANewOneIsRefusedAndThePopupKeepsWhatItShowed()
    {
        using var run = new WindowSceneRun(GearResultScene.SceneName);
        var popup = ResultOf(run);
        // Kept before the refused update so that the check below can compare references: an equal
        // but newly built piece would not pass.
        var shown = popup.newGear;
        popup.UpdateData(GameManager.instance.Gear.GetGear(GearSceneData.WornBlade), null);
        Assert.Same(shown, popup.newGear);
        Assert.True(run.Driver.IsActive(Window + "/SellButton"));
    }

    [Fact]
    public void WithoutANewPieceTheSellAndEquipButtonsAreNotOfferedAndSendNothing()
    {
        using var run = new WindowSceneRun(GearResultScene.SceneName);
        var popup = ResultOf(run);
        // Unlike a worn piece alone, the pair of nulls is accepted and redraws the popup, which
        // takes all three buttons away.
        popup.UpdateData(null, null);
        Assert.False(run.Driver.IsActive(Window + "/SellButton"));
        Assert.False(run.Driver.IsActive(Window + "/EquipButton"));
        Assert.False(run.Driver.IsActive(Window + "/SwapButton"));
        // Called directly because a hidden button cannot be clicked; the handlers themselves have
        // to notice that there is no new piece.
        popup.onClickSell();
        popup.onClickNewEquip();
        popup.onClickEquip();
        // Gives a wrongly sent request time to reach the server, without which the check below
        // could pass too early.
        run.Driver.Step(3);
        Assert.DoesNotContain(run.Server.Received, r => r.Tag is UReq.GearSellReq or UReq.GearSwapReq);
    }

    [Fact]
    public void ARefusedSwapLeavesThePopupOpenAsItWasAndClosingSwitchesAutomaticPrintingOff()
    {
        using var run = new WindowSceneRun(GearResultScene.SceneName);
        var gear = GameManager.instance.Gear;
        // Switched on beforehand so that the later check for off has something to detect.
        gear.SetIsAuto(true);
        run.Driver.Click(Window + "/SwapButton");
        run.StepUntil(() => run.Server.Sent(UReq.GearSwapReq) == 1, "the swap was sent");
        // The wait above ends once the request is counted, not once it is answered; these frames
        // let the refusal come back.
        run.Driver.Step(5);
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(GearPrinterResultPopup.KEY));
        Assert.Equal(GearPrinterResultPopup.POPUP_STATE_SWAP, ResultOf(run).state);
        // The refusal stopped automatic printing, so it would not print into a refused state again.
        Assert.False(gear.IsAuto);
        run.Driver.Click(Window + "/Close");
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(GearPrinterResultPopup.KEY));
    }

    [Fact]
    public void TheStatPopupListsTheWornPiecesStatsWithTheUpArrowAndRefusesAMissingPiece()
    {
        using var run = new WindowSceneRun(GearStatScene.SceneName);
        var popup = run.Driver.Get<GearStatPopup>("UIRoot/Popup/GearStatPopup");
        Assert.Equal(("Attack", true), (popup.stat1_!.statName_!.Text, popup.stat1_.arrowUp_!.ActiveSelf));
        // The worn piece has a single stat, so the second row must be hidden rather than left with
        // stale text.
        Assert.False(popup.stat2_!.SceneObject.ActiveSelf);
        Assert.False(popup.onOpen(null, null));
        // A second kind of refusal: the piece is not null here, but built with 99999, and onOpen
        // must still return false.
        Assert.False(popup.onOpen(new GearData(1, 99999, 1, "", true), null));
    }

    [Fact]
    public void TheLevelUpPopupShowsBothLevelsOddsAndTheNextStepsCost()
    {
        using var run = new WindowSceneRun(GearLevelUpScene.SceneName);
        var popup = run.Driver.Get<GearPrinterLevelUpPopup>("UIRoot/Popup/GearPrinterLevelUpPopup");
        Assert.Equal(("Lv.1", "Lv.2"), (popup.currentLevelText_!.Text, popup.nextLevelText_!.Text));
        // Both columns are formatted with three decimals, so a change of rounding in the popup
        // shows up here as well.
        Assert.Equal(("60.000%", "58.358%"), (popup.currentProbCOMMON_!.Text, popup.nextProbCOMMON_!.Text));
        Assert.Equal(("0.000%", true), (popup.currentProbIMMORTAL_!.Text, popup.nextProbCOMMON_.SceneObject.ActiveInHierarchy));
        // Step 1 of level 1 was paid: the second row, 13333 gold, is next; 30000 gold pays it.
        Assert.Equal((2, "13333", true), (popup.levelUpData!.levelUpStep_, popup.costCountText_!.Text, popup.stepUpButton_!.Interactable));
        // While steps of this level remain unpaid only the step-up button is offered, and the
        // level-up button stays hidden.
        Assert.False(popup.levelUpButton_!.ActiveSelf);
        // One paid step over the step count: with 3 steps the bar stands at 0.333, hence the
        // comparison to three decimals.
        Assert.Equal(1f / popup.totalStepCount, popup.levelUpStepSlider_!.FillAmount, 3);
        // The raw odds are scaled by 10000 per percent: 125000 / 10000 = 12.5, written as 12.500%.
        Assert.Equal("12.500%", GearPrinterLevelUpPopup.getProb(125000));
    }

    [Fact]
    public void AStepBarOfALevelWithoutStepsIsFullAndNeverDividesByZero()
    {
        using var run = new WindowSceneRun(GearLevelUpScene.SceneName);
        var popup = run.Driver.Get<GearPrinterLevelUpPopup>("UIRoot/Popup/GearPrinterLevelUpPopup");
        // A fresh popup that never found step rows has a step count of 0.
        var fresh = new GearPrinterLevelUpPopup { levelUpStepSlider_ = new Engine.UI.Image() };
        // Only the slider is set on this popup, so refreshUI also has to cope with its other
        // references being null. A float division by zero would not throw, which is why the value
        // is checked below.
        fresh.refreshUI();
        Assert.Equal(1f, fresh.levelUpStepSlider_.FillAmount);
        // The scene's own popup did find its step rows, so the zero count belongs to the fresh one
        // alone.
        Assert.True(popup.totalStepCount > 0);
    }

    [Fact]
    public void ARefusedLevelUpShowsTheButtonItHidAgain()
    {
        using var run = new WindowSceneRun(GearLevelUpScene.SceneName);
        var popup = run.Driver.Get<GearPrinterLevelUpPopup>("UIRoot/Popup/GearPrinterLevelUpPopup");
        // Forced visible, because at this step the popup hides it; otherwise the check that the
        // click hides it would prove nothing.
        popup.levelUpButton_!.SetActive(true);
        popup.onClickLevelUp();
        // Read before any frame is stepped: the handler hides the button at once, ahead of the
        // server's answer.
        Assert.False(popup.levelUpButton_.ActiveSelf);
        run.StepUntil(() => run.Server.Sent(UReq.GearGachaLevelUpReq) == 1, "the level-up was sent");
        run.Driver.Step(5);
        // Still at step 1 of 3 after the refusal: the step-up face is back with its cost.
        Assert.Equal("13333", popup.costCountText_!.Text);
        Assert.True(popup.stepUpButton_!.SceneObject.ActiveInHierarchy);
    }
}
