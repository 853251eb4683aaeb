using Tavo.Client.Stage;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Equipment;
using Tavo.Client.UI.Gear;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Shell.UI;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The gear printer panel, its popups and the sword page, played through the stage HUD against
/// the local server: prints by hand until a better piece is put on and the combat power rises,
/// automatic printing to the end of the tickets, a printer step paid, a sword enhanced.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class GearWindowsRoadTests
{
    private const string Account = "GEAR_0034";
    private const string Panel = "UIRoot/Main/InGameUI/PlayerSlot";
    private const string Result = "UIRoot/Popup/GearPrinterResultPopup/Window";

    [Fact]
    public async Task PrintingUntilABetterPieceIsWornRaisesTheCombatPowerAndTheSwordPageEnhances()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = 25 });
        var preferences = Path.Combine(server.Folder, "prefs.json");
        File.WriteAllText(preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{Account}}" } }""");
        using (var first = new BootRig(server.Port, preferences))
        {
            first.ToStartButton();
            first.TouchStart();
            first.StepUntil(() => first.Model.StageModule.Ready, "the first stage has begun");
        }
        await server.GrantAsync(Account, ((uint)STACKABLE.GEAR_TICKET, 30), ((uint)STACKABLE.REINFORCE_STONE, 5000), ((uint)STACKABLE.GOLD, 100_000));

        using var boot = new BootRig(server.Port, preferences);
        boot.ToFirstStage();
        var gear = boot.Model.Gear;
        var startPower = boot.Model.StageModule.TotalCombat;

        // By hand: put on what fills an empty slot, sell what is not better, swap in what is, then sell what came off.
        var swapped = false;
        for (var print = 0; print < 25 && !swapped; print++)
        {
            boot.Driver.Click(Panel + "/Printer");
            boot.StepUntil(() => boot.IsOpen(GearPrinterResultPopup.KEY), "the printed piece is shown");
            var popup = InterfaceManager.instance!.getFirstOpenedPopup<GearPrinterResultPopup>(GearPrinterResultPopup.KEY)!;
            if (popup.state == GearPrinterResultPopup.POPUP_STATE_EQUIP)
            {
                var power = boot.Model.StageModule.TotalCombat;
                boot.Driver.Click(Result + "/EquipButton");
                boot.StepUntil(() => !boot.IsOpen(GearPrinterResultPopup.KEY), "the new piece is worn");
                Assert.True(boot.Model.StageModule.TotalCombat > power, "a filled slot adds combat power");
            }
            else if (!gear.IsLowOrEqual(popup.equipGear, popup.newGear!))
            {
                var (worn, better) = (popup.equipGear!, popup.newGear!);
                var power = boot.Model.StageModule.TotalCombat;
                boot.Driver.Click(Result + "/SwapButton");
                boot.StepUntil(() => better.IsUse, "the better piece is worn");
                // The popup stays open with the roles exchanged: the piece taken off is offered for sale.
                Assert.True(boot.IsOpen(GearPrinterResultPopup.KEY));
                Assert.Equal((better, worn), (popup.equipGear, popup.newGear));
                boot.Driver.Click(Result + "/SellButton");
                boot.StepUntil(() => !boot.IsOpen(GearPrinterResultPopup.KEY) && gear.GetGear(worn.GearUid) is null, "the old piece is sold");
                Assert.True(boot.Model.StageModule.TotalCombat > power, "the better piece raises the combat power");
                swapped = true;
            }
            else
            {
                var sold = popup.newGear!.GearUid;
                boot.Driver.Click(Result + "/SellButton");
                boot.StepUntil(() => gear.GetGear(sold) is null && !boot.IsOpen(GearPrinterResultPopup.KEY), "the piece is sold");
            }
            boot.StepUntil(() => !gear.IsInGachaProgress, "the print is settled");
        }
        Assert.True(swapped, "a better piece came within the tickets");
        Assert.True(boot.Model.StageModule.TotalCombat > startPower);

        // Automatically: it sells what is not better and stops at a better piece or at the last ticket.
        boot.Driver.Click(Panel + "/Auto");
        Assert.True(gear.IsAuto);
        boot.StepUntil(() => !gear.IsAuto || boot.IsOpen(GearPrinterResultPopup.KEY), "automatic printing stops or shows a better piece", TimeSpan.FromSeconds(30));
        if (boot.IsOpen(GearPrinterResultPopup.KEY))
        {
            var popup = InterfaceManager.instance!.getFirstOpenedPopup<GearPrinterResultPopup>(GearPrinterResultPopup.KEY)!;
            Assert.False(gear.IsLowOrEqual(popup.equipGear, popup.newGear!));
            boot.Driver.Click(Result + "/Close");
            Assert.False(gear.IsAuto);
        }
        else
        {
            Assert.Equal(0ul, boot.Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET));
        }

        // The printer's next step, paid with gold.
        var step = gear.GearGachaStep;
        boot.Driver.Click(Panel + "/LevelUp");
        Assert.True(boot.IsOpen(GearPrinterLevelUpPopup.KEY));
        boot.Driver.Click("UIRoot/Popup/GearPrinterLevelUpPopup/Window/StepUp");
        boot.StepUntil(() => gear.GearGachaStep == step + 1, "the printer step is paid");
        InterfaceManager.instance!.closePopup(GearPrinterLevelUpPopup.KEY);

        // The sword page, as the swords tab opens it: enhance the first sword by a tap (once the
        // automatic printing's end message, whose band takes taps, has gone).
        InterfaceManager.instance.closePopup("ToastPopup");
        InGameUI.instance!.OnClickMainTab(MAIN_TAB.ARTIFACT);
        Assert.True(boot.IsOpen(EquipmentWindow.KEY));
        var page = EquipmentSwordPage.instance!;
        var sword = boot.Model.Equipment.getEquipment(1000)!;
        var level = sword.equipmentInfo.level_;
        var before = boot.Model.StageModule.TotalCombat;
        page.onSelectSword(page.slots[0]);
        boot.Driver.Click("UIRoot/Page/EquipmentWindow/Window/TabPage/Sword/Popup/TabController/TabPage/EnhancePage/EnhanceButton/LevelUp");
        boot.StepUntil(() => sword.equipmentInfo.level_ == level + 1, "the sword gains a level");
        Assert.True(boot.Model.StageModule.TotalCombat >= before);
    }
}
