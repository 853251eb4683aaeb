/*
 * Drives the gear printer panel's scene through its buttons and checks what the player sees
 * against the manager state and the requests the scene's server received. The scene tests open
 * their own WindowSceneRun, which has to exist before the static GameManager and InterfaceManager
 * instances are read. Clicks go through paths under Panel, while polling with StepUntil covers the
 * frames between a click and its popup. The rarity test needs no scene, since it only compares two
 * static tables.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Gear;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Gear;

/// <summary>The gear printer panel in its scene: prints by hand through the printer button, the print animation handing the piece on, the automatic switch.</summary>
public sealed class GearPanelSceneTests
{
    const string Panel = "UIRoot/Main/PlayerSlot";

    /// <summary>
    /// Evaluated afresh on each read, so StepUntil can poll it; the instance must exist, so read it
    /// only while a run is open.
    /// </summary>
    static bool ResultOpen => InterfaceManager.instance!.isOpenedAnyPopup(GearPrinterResultPopup.KEY);

    [Fact]
    public void APrintByHandPlaysItsRarityAndOpensTheResultAgainstTheWornPiece()
    {
        using var run = new WindowSceneRun(GearPanelScene.SceneName);
        var panel = run.Driver.Get<PlayerSlot>(Panel);
        run.Driver.Step(20);
        Assert.True(panel.isInGachaAvailable);
        run.Driver.Click(Panel + "/Printer");
        run.StepUntil(() => ResultOpen, "the printed piece is shown");
        var popup = InterfaceManager.instance!.getFirstOpenedPopup<GearPrinterResultPopup>(GearPrinterResultPopup.KEY)!;
        // The first print is a rare blade: compared with the worn common blade.
        Assert.Equal((GearPrinterResultPopup.POPUP_STATE_SWAP, GearSceneData.WornBlade, 10103u), (popup.state, popup.equipGear!.GearUid, popup.newGear!.GearIndex));
        // One request for one click: a second print started while the animation hands the piece
        // over would raise the count and take another ticket.
        Assert.Equal((1, "39"), (run.Server.Sent(UReq.GearGachaReq), run.Driver.Text(Panel + "/Tickets")));
        Assert.False(GameManager.instance.Gear.IsInGachaProgress);
    }

    [Fact]
    public void ThePrinterButtonShowsAWaitingPieceAgainInsteadOfPrinting()
    {
        using var run = new WindowSceneRun(GearPanelScene.SceneName);
        run.Driver.Click(Panel + "/Printer");
        run.StepUntil(() => ResultOpen, "the printed piece is shown");
        run.Driver.Click("UIRoot/Popup/GearPrinterResultPopup/Window/Close");
        Assert.False(ResultOpen);
        // Closing neither sells nor swaps the piece, so after these frames the panel must report
        // it as still waiting.
        run.Driver.Step(20);
        Assert.True(run.Driver.Get<PlayerSlot>(Panel).hasSellableItem);
        run.Driver.Click(Panel + "/Printer");
        // No frame is stepped after the click, so the waiting piece has to be shown within the
        // click itself.
        Assert.True(ResultOpen);
        Assert.Equal(1, run.Server.Sent(UReq.GearGachaReq));
    }

    [Fact]
    public void TheAutomaticSwitchShowsItsFaceAndTheEndMessageOnlyWhenItGoesOff()
    {
        using var run = new WindowSceneRun(GearPanelScene.SceneName);
        run.Driver.Click(Panel + "/Auto");
        Assert.True(GameManager.instance.Gear.IsAuto);
        Assert.Equal((true, false), (run.Driver.IsActive(Panel + "/Auto/On"), run.Driver.IsActive(Panel + "/Auto/Off")));
        // Checked before the second click, because that click is the one expected to raise the
        // toast.
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup("ToastPopup"));
        run.Driver.Click(Panel + "/Auto");
        Assert.False(GameManager.instance.Gear.IsAuto);
        Assert.True(run.Driver.IsActive(Panel + "/Auto/Off"));
        Assert.True(InterfaceManager.instance.isOpenedAnyPopup("ToastPopup"));
    }

    [Fact]
    public void AGainInCombatPowerWhenTheResultClosesShowsThePowerToast()
    {
        using var run = new WindowSceneRun(GearPanelScene.SceneName);
        // Raises the static close event directly, so no popup has to be opened; the panel must
        // already be up to react.
        GearPrinterResultPopup.OnClose.Invoke(1234);
        Assert.True(run.Driver.IsActive(Panel + "/StatToast"));
        Assert.Equal("Power +1234", run.Driver.Text(Panel + "/StatToast/Text"));
        run.Driver.Step(120);
        Assert.False(run.Driver.IsActive(Panel + "/StatToast"));
    }

    [Fact]
    public void AWornSlotOpensItsStatsAndAnEmptyOneOpensNothing()
    {
        using var run = new WindowSceneRun(GearPanelScene.SceneName);
        // The empty slot goes first: once Gear01 has opened the stat popup, this negative check
        // could no longer hold.
        run.Driver.Click(Panel + "/GearSlots/Gear02");
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup(GearStatPopup.KEY));
        Assert.Equal((true, false), (run.Driver.IsActive(Panel + "/GearSlots/Gear01/Equip"), run.Driver.IsActive(Panel + "/GearSlots/Gear01/Empty")));
        Assert.Equal("Lv.3", run.Driver.Text(Panel + "/GearSlots/Gear01/Equip/Level"));
        run.Driver.Click(Panel + "/GearSlots/Gear01");
        Assert.True(InterfaceManager.instance.isOpenedAnyPopup(GearStatPopup.KEY));
    }

    [Fact]
    public void EveryRarityHasItsTriggerAndPrintState()
    {
        // Compares whole sequences, so a missing, duplicated or reordered rarity among 1 to 7
        // fails.
        Assert.Equal(Enumerable.Range(1, 7).Select(r => (RARITY)r), PlayerSlot.RarityTriggers.Select(entry => entry.Rarity));
        Assert.All(PlayerSlot.RarityTriggers, entry => Assert.Contains(PlayerSlotTemplate.Printer.States, state => state.Name == "GearGacha_" + entry.Trigger));
    }
}
