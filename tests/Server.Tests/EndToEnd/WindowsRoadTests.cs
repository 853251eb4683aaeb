/*
 * Boots the game to its first stage, opens windows by clicking HUD nodes or through
 * InterfaceManager, and checks what they show against the model and the server's recorded
 * requests. Waits come before asserts that depend on an answer, since replies arrive while frames
 * are stepped. The server runs on a manual clock that tests move to build up idle rewards, and
 * boots within a test share one server and one preferences path, so a second boot continues where
 * the first left off. ClearStages supplies progress where a test needs it.
 */
using Tavo.Client.Stage;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Inventory;
using Tavo.Client.UI.Mail;
using Tavo.Client.UI.Mission;
using Tavo.Client.UI.Rewards;
using Tavo.Server.Rules;
using Tavo.Server.Testing;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Dots;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The mail, inventory, idle reward and mission windows in the game booted against the local
/// server over loopback, opened the way the player opens them, every request answered by the server.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class WindowsRoadTests : IDisposable
{
    private const string Hud = "UIRoot/Main/InGameUI";
    private const string Mail = "UIRoot/Popup/MailListWindow/Window";
    private const string Inventory = "UIRoot/Popup/InventoryWindow";
    private const string Idle = "UIRoot/Popup/TimeRewardPopup/Window";
    private const string Missions = "UIRoot/Popup/DailyMissionPopup/Window";

    private readonly ManualClock clock_ = new(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
    private readonly TestServer server_;
    /// <summary>
    /// A fresh temporary directory per test instance keeps settings from leaking between tests,
    /// while both boots of one test get the same path.
    /// </summary>
    private readonly string preferences_ = Path.Combine(Directory.CreateTempSubdirectory("tavo-windows-").FullName, "prefs.json");

    public WindowsRoadTests() => server_ = TestServer.Start(options => options with { Time = clock_ });

    public void Dispose() => server_.Dispose();

    private BootRig ToFirstStage()
    {
        var boot = new BootRig(server_.Port, preferences_);
        boot.ToFirstStage();
        return boot;
    }

    /// <summary>The field's fight is not played here: each clear is reported as the fight reports one, and the next stage begins.</summary>
    private static void ClearStages(BootRig boot, int count)
    {
        for (var cleared = 0; cleared < count; cleared++)
        {
            // Computed before win() runs, because the module's StageIndex moves on as the routine
            // plays.
            var next = boot.Model.StageModule.StageIndex + 1;
            InGameUI.instance!.StartRoutine(boot.Model.StageModule.win());
            // Ready alone could still be true from the stage just cleared, so the index has to
            // match as well.
            boot.StepUntil(() => boot.Model.StageModule.Ready && boot.Model.StageModule.StageIndex == next, $"stage {next} has begun");
        }
    }

    [Fact]
    public void TheWelcomeMailOpenedFromTheHudIsTakenAndItsItemsShowInTheInventory()
    {
        using var boot = ToFirstStage();
        boot.StepUntil(() => boot.Model.Mail.currentMailCount == 1, "the welcome mail arrives");
        var dot = InGameUI.instance!.GetComponentInChildren<InventoryNoticeDotChecker>()!;
        Assert.False(dot.isShowNoticeDot);

        boot.Driver.Click($"{Hud}/SideButtons/MailBox");
        Assert.True(boot.IsOpen(MailListWindow.KEY));
        Assert.Equal(WelcomeMail.Title, boot.Driver.Text($"{Mail}/Scroll/Viewport/Grid/MailSlot_0/Title"));
        boot.Driver.Click($"{Mail}/TakeAll");
        boot.StepUntil(() => !boot.IsOpen(MailListWindow.KEY), "the taken mailbox closes its window");

        Assert.Contains(server_.Hooks.Received, request => request.Request == UReq.MailItemGetMultiReq);
        Assert.All(WelcomeMail.Items, item => Assert.Equal((ulong)item.Count, boot.Model.Inventory.getItemCount((int)item.Item)));
        Assert.True(dot.isShowNoticeDot);
        Assert.True(boot.Driver.IsActive($"{Hud}/SideButtons/Inventory/InventoryNoticeDot/NoticeDot"));

        boot.Driver.Click($"{Hud}/SideButtons/Inventory");
        var window = boot.Driver.Get<InventoryWindow>(Inventory);
        // The list is in display order, which the index in the next check relies on: position 4,
        // counted from zero, is the Gear Ticket, of which there are 10.
        Assert.Equal(["Gold", "Companion Box", "Gear Ticket Pouch", "Capsule", "Gear Ticket", "Summon Ticket"], window.itemList.Select(slot => slot.itemName_!.Text));
        Assert.Equal("10", window.itemList[4].itemStackNumber_!.Text);
        // Opening the inventory clears the dot that the new items had lit.
        Assert.False(boot.Driver.IsActive($"{Hud}/SideButtons/Inventory/InventoryNoticeDot/NoticeDot"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayersRefusedActionIsToldInOneToastAndOneLogLineWhatTheGameSentByItselfIsNot(bool playersAction)
    {
        using var boot = ToFirstStage();
        // Marks where this test's log lines begin, so lines from the boot aren't counted.
        var before = boot.Log.Count;

        // A capsule thrown with none held is the player's; a mission report is the game's own, and the server counts every goal itself.
        if (playersAction)
            boot.Model.Server!.SendPetCaptureReq((uint)STACKABLE.PET_CAPSULE_1);
        else
            boot.Model.Server!.SendMissionStateUpdateReq([new(1u, "1")]);
        boot.StepUntil(() => boot.Log.Skip(before).Any(line => line.Contains("ServerErrorNoti")), "the refusal arrives");
        // One more frame gives a toast the chance to open; without it the check that none appears
        // could pass too early.
        boot.Frame();

        Assert.Single(boot.Log.Skip(before), line => line.Contains("ServerErrorNoti"));
        Assert.Equal(playersAction, boot.IsOpen(InterfaceManager.TOAST_POPUP));
        if (playersAction)
            Assert.Equal("That cannot be done right now.", boot.Driver.Text($"UIRoot/Notice/{InterfaceManager.TOAST_POPUP}/Band/Text"));
    }

    [Fact]
    public void TheOfflineRewardIsOfferedAtTheNextLoginWithTheServersPileAndCollected()
    {
        // An empty visit: it creates the player and disposes the game at once, so that the clock
        // then advances while logged out.
        using (ToFirstStage())
        {
        }
        clock_.Advance(TimeSpan.FromHours(2));
        using var boot = ToFirstStage();
        boot.StepUntil(() => boot.IsOpen(TimeRewardPopup.KEY), "the offline reward is offered");
        // The popup opens before its amounts are in; Confirm turns clickable once they have
        // arrived.
        boot.StepUntil(() => boot.Driver.Read($"{Idle}/Confirm").Interactable == true, "the pile arrives");
        // Stage 1 pays 20 gold a minute and a gear ticket per ten minutes while away.
        Assert.Equal(("2400", "12", "02:00:00"), (boot.Driver.Text($"{Idle}/Gold/Amount"), boot.Driver.Text($"{Idle}/GearTicket/Amount"), boot.Driver.Text($"{Idle}/Time")));
        // This offer starts without a close button, so taking the reward is the way out; a refused
        // take brings the button up, as the next test shows.
        Assert.False(boot.Driver.IsActive($"{Idle}/Close"));
        var gold = boot.Model.user.gold;

        boot.Driver.Click($"{Idle}/Confirm");
        boot.StepUntil(() => !boot.IsOpen(TimeRewardPopup.KEY), "the take is answered");

        Assert.Equal(gold + 2400, boot.Model.user.gold);
        Assert.True(boot.IsOpen(CommonRewardPopup.KEY));
        Assert.Equal(0u, boot.Model.TimeReward.getOfflineAccumSeconds());
    }

    [Fact]
    public void ARefusedOfflineTakeLeavesThePopupLeavable()
    {
        using (ToFirstStage())
        {
        }
        clock_.Advance(TimeSpan.FromHours(2));
        using var boot = ToFirstStage();
        boot.StepUntil(() => boot.IsOpen(TimeRewardPopup.KEY) && boot.Driver.Read($"{Idle}/Confirm").Interactable == true, "the pile arrives");
        // The server is told to answer the take request with an error; arming has to come before
        // the click that sends it.
        server_.Hooks.Arm(UReq.TimeRewardTakeRewardReq, new AnswerFault.Error((uint)SVR_ERR_CODE.INVALID_REQ_PARAM));

        boot.Driver.Click($"{Idle}/Confirm");
        boot.StepUntil(() => boot.Driver.IsActive($"{Idle}/Close"), "the refusal reaches the popup");
        Assert.True(boot.Driver.Read($"{Idle}/Confirm").Interactable);
        // The refused take must not use up the pile: the two hours, 7200 seconds, are still there.
        Assert.Equal(7200u, boot.Model.TimeReward.getOfflineAccumSeconds());

        boot.Driver.Click($"{Idle}/Close");
        Assert.False(boot.IsOpen(TimeRewardPopup.KEY));
    }

    [Fact]
    public void TheHudsIdleButtonOnceUnlockedShowsTheOnlinePileAndCollectsIt()
    {
        using var boot = ToFirstStage();
        ClearStages(boot, 4);
        // Whatever popups the clears opened are closed first, so the idle popup examined below is
        // the one opened by the click.
        InterfaceManager.instance!.closeAllPopup();
        // Ten minutes of play on both clocks.
        clock_.Advance(TimeSpan.FromMinutes(10));
        // The client reads its own static time, which advancing the server's manual clock does not
        // move, so it is set by hand to the same second.
        Tavo.Client.Foundation.ITimer.serverLocalTime = clock_.Seconds;
        boot.StepUntil(() => boot.Driver.Read($"{Hud}/SideButtons/TimeReward").Interactable == true, "the idle reward is unlocked");

        boot.Driver.Click($"{Hud}/SideButtons/TimeReward");
        Assert.Equal(TIME_REWARD.ONLINE, boot.Driver.Get<TimeRewardPopup>("UIRoot/Popup/TimeRewardPopup").timeRewardType);
        boot.StepUntil(() => boot.Driver.Read($"{Idle}/Confirm").Interactable == true, "the pile arrives");
        Assert.True(boot.Driver.IsActive($"{Idle}/Close"));
        // The online amount isn't fixed in the test; it is read from the popup, and the same
        // number must then be added to the gold.
        var pile = long.Parse(boot.Driver.Text($"{Idle}/Gold/Amount")!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(pile > 0);
        var gold = boot.Model.user.gold;

        boot.Driver.Click($"{Idle}/Confirm");
        boot.StepUntil(() => !boot.IsOpen(TimeRewardPopup.KEY), "the take is answered");
        Assert.Equal(gold + pile, boot.Model.user.gold);
    }

    [Fact]
    public void TheFirstMissionMetByPlayIsClaimedFromThePopupAndTheNextOneTakesItsRow()
    {
        using var boot = ToFirstStage();
        var missions = boot.Model.Mission;
        ClearStages(boot, 2);
        // Both clears are reported over the network, so the mission may lag behind the stage
        // module.
        boot.StepUntil(() => missions.currentMission is { isPossibleGetReward: true }, "the server counted both clears");
        // The HUD's mission button opens the popup once the content unlocks; it is opened the same way here.
        InterfaceManager.instance!.openPopup(DailyMissionPopup.KEY);
        // Row 0 is reused: after the claim the same node shows the next mission, going from "2 /
        // 2" with a full gauge to "0 / 5".
        const string row = Missions + "/Scroll/Viewport/Grid/DailyMissionListPool_0";
        Assert.Equal(("2 / 2", 1f), (boot.Driver.Text($"{row}/Progress"), boot.Driver.Read($"{row}/Gauge/Fill").Fill));

        boot.Driver.Click($"{row}/Claim");
        boot.StepUntil(() => missions.currentMission?.missionIndex == 2, "the claim is answered");
        // The model can change before the popup has finished waiting, so both have to settle
        // before the row is read.
        boot.StepUntil(() => !boot.Driver.Get<DailyMissionPopup>("UIRoot/Popup/DailyMissionPopup").isClaiming, "the popup is done waiting");

        Assert.Equal(52ul, boot.Model.Inventory.getItemCount((int)STACKABLE.CASH));
        Assert.Equal("0 / 5", boot.Driver.Text($"{row}/Progress"));
        Assert.False(boot.Driver.Read($"{row}/Claim").Interactable);
    }
}
