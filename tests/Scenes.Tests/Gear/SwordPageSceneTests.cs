/*
 * Exercises the sword page inside the equipment window: the slot grid, the selection, and the
 * enhance and merge tabs. Tests act either through driver paths or by calling the page directly,
 * then read the page's own counters beside the equipment held by GameManager. The page's counters
 * hold what the player is about to request, while the manager holds what is owned, so after a
 * refusal both are checked. Requests are awaited with StepUntil and followed by extra frames that
 * let the answer arrive.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Equipment;
using Tavo.Scenes.Equipment;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Gear;

/// <summary>The sword page in its scene, whose server refuses every sword request.</summary>
public sealed class SwordPageSceneTests
{
    const string Popup = "UIRoot/Page/EquipmentWindow/Window/TabPage/Sword/Popup";
    const string LevelUp = Popup + "/TabController/TabPage/EnhancePage/EnhanceButton/LevelUp";

    /// <summary>
    /// Looked up on each use instead of being kept, since the static instance belongs to the scene
    /// that is currently open.
    /// </summary>
    static EquipmentSwordPage Page => EquipmentSwordPage.instance!;

    [Fact]
    public void TheGridShowsEverySwordWithItsCopiesAndTheSwordInUse()
    {
        using var run = new WindowSceneRun(SwordPageScene.SceneName);
        Assert.Equal(35, Page.slots.Count);
        // The order matters beyond this test: slot n holds sword 1000 + n, so slots[1] is 1001
        // wherever the tests below use it.
        Assert.Equal(Enumerable.Range(1000, 35), Page.slots.Select(slot => slot.equipmentIndex));
        var first = Page.slots[0];
        // 12 copies: 12/5, a full gauge of the full sprite, the merge arrow.
        Assert.Equal(("12/5", 1f, "Guage_Weapon03", true), (first.count_!.Text, first.countGauge_!.FillAmount, first.countGauge_.AtlasSprite?.Name, first.mergeArrow_!.SceneObject.ActiveSelf));
        Assert.Equal((true, false), (first.equip_!.ActiveSelf, Page.slots[1].equip_!.ActiveSelf));
        // A sword without copies still has its slot, marked by the none image and counting 0/5.
        Assert.Equal((true, "0/5"), (Page.slots[5].noneImage_!.SceneObject.ActiveSelf, Page.slots[5].count_!.Text));
    }

    [Fact]
    public void TappingTheShownSwordClosesTheInfoAndAnotherKeepsTheTab()
    {
        using var run = new WindowSceneRun(SwordPageScene.SceneName);
        Assert.Equal((1000, ENHANCE_TYPE.ENHANCE), (Page.curSwordIndex, Page.curEnhanceIndex));
        // Moved off the enhance tab first, so that a selection which resets the tab would be
        // noticed.
        Page.tabControl_!.Select(Page.mergeTab_);
        Page.onSelectSword(Page.slots[1]);
        Assert.Equal((1001, ENHANCE_TYPE.MERGE, 0), (Page.curSwordIndex, Page.curEnhanceIndex, Page.curMergeCount));
        // The same slot a second time acts as a toggle: the index falls back to 0, meaning no
        // sword is selected, and the info closes.
        Page.onSelectSword(Page.slots[1]);
        Assert.Equal(0, Page.curSwordIndex);
        Assert.False(Page.swordInfoPopup_!.ActiveSelf);
    }

    [Fact]
    public void TheMergeTabOffersTwoMergesOfTwelveCopiesAndARefusedMergeChangesNothing()
    {
        using var run = new WindowSceneRun(SwordMergeKoreanScene.SceneName);
        // A merge takes 5 copies, so 12 allow 12 / 5 = 2 whole merges; they use up 10 and yield 2
        // swords, the figures in the labels below.
        Assert.Equal(2, Page.curMergeCount);
        Assert.Equal(("12 <color=#FF0000>(-10)</color>", "3 <color=#00FF00>(+2)</color>", "2"), (Page.beforeMergeCountLabel_!.Text, Page.afterMergeCountLabel_!.Text, Page.curMergeCountLabel_!.Text));
        run.Driver.Click(Popup + "/TabController/TabPage/MergePage/Merge");
        run.StepUntil(() => run.Server.Sent(UReq.EquipmentMergeReq) == 1, "the merge was sent");
        run.Driver.Step(5);
        Assert.Equal((12, 2), (GameManager.instance.Equipment.getEquipment(1000)!.equipmentInfo.equipmentCount_, Page.curMergeCount));
    }

    [Fact]
    public void TheEnhanceTabShowsTheCostAndTheEffectAtThisLevelAndTheNext()
    {
        using var run = new WindowSceneRun(SwordPageScene.SceneName);
        // Only the 500 and the colour are fixed; the cost itself is matched as any digits, so a
        // change in the cost table does not break the test.
        Assert.Matches(@"^<color=#FFFFFF>500 / \d+</color>$", Page.enhanceCostText_!.Text);
        Assert.Matches(@"^<color=#FFFFFF>\d+\.\d\d%</color><color=#00FF00> ▶ \d+\.\d\d%</color>$", Page.equipValues_[0]!.Text);
        // The sword in use offers no equip button.
        Assert.False(Page.equipButton_!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HoldingLevelUpGathersLevelsIntoOneRequestAndTheRefusalLeavesNothingGathered()
    {
        using var run = new WindowSceneRun(SwordPageScene.SceneName);
        run.Driver.PointerDown(LevelUp);
        // The pointer stays down over these frames, and the page counts up addLevel instead of
        // sending a request per level.
        run.Driver.Step(frames: 60);
        Assert.True(Page.addLevel > 1, "the hold gathered levels");
        run.Driver.PointerUp();
        run.StepUntil(() => run.Server.Sent(UReq.EquipmentEnhanceReq) == 1, "the gathered levels were sent");
        var request = run.Server.Received.Last(r => r.Tag == UReq.EquipmentEnhanceReq).Table<EquipmentEnhanceReq>()!.Value;
        Assert.Equal(1000u, request.EquipmentIndex);
        Assert.True(request.AddLevel > 1);
        // Room for a second request to appear; the count must still be 1 after it.
        run.Driver.Step(10);
        Assert.Equal(1, run.Server.Sent(UReq.EquipmentEnhanceReq));
        // The gathered count is cleared and the sword stands at level 12, so the next press starts
        // again from zero.
        Assert.Equal((0u, 12), (Page.addLevel, GameManager.instance.Equipment.getEquipment(1000)!.equipmentInfo.level_));
    }

    [Fact]
    public void ATapRequestsOneLevel()
    {
        using var run = new WindowSceneRun(SwordPageScene.SceneName);
        // A click holds the pointer for no further frames, so nothing is gathered beyond the
        // single level.
        run.Driver.Click(LevelUp);
        run.StepUntil(() => run.Server.Sent(UReq.EquipmentEnhanceReq) == 1, "the tap was sent");
        Assert.Equal(1u, run.Server.Received.Last(r => r.Tag == UReq.EquipmentEnhanceReq).Table<EquipmentEnhanceReq>()!.Value.AddLevel);
    }

    [Fact]
    public void ClosingTheWindowClearsTheNewMarks()
    {
        using var run = new WindowSceneRun(SwordPageScene.SceneName);
        GameManager.instance.Equipment.getEquipment(1001)!.equipmentInfo.isNew_ = true;
        // The slot sees the flag just set on the manager's data without a redraw, which proves the
        // mark was there before closing.
        Assert.True(Page.slots[1].isNewEquipment());
        InterfaceManager.instance!.closePopup(EquipmentWindow.KEY);
        Assert.False(GameManager.instance.Equipment.getEquipment(1001)!.equipmentInfo.isNew_);
    }
}
