using System.Globalization;
using System.Text.RegularExpressions;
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
/// automatic printing to the end of the tickets, a printer step paid, a sword enhanced level
/// by level with its window, the fight and the combat power following it.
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

    private const string SwordPopup = "UIRoot/Page/EquipmentWindow/Window/TabPage/Sword/Popup";

    [Fact]
    public async Task EveryEnhanceMovesTheSwordWindowTheFightAndTheCombatPowerAsTheServerCountsIt()
    {
        const string account = "SWRD_0052";
        using var server = TestServer.Start();
        var preferences = Path.Combine(server.Folder, "prefs.json");
        File.WriteAllText(preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{account}}" } }""");
        using (var first = new BootRig(server.Port, preferences))
            first.ToFirstStage();
        await server.GrantAsync(account, ((uint)STACKABLE.REINFORCE_STONE, 500));

        using var boot = new BootRig(server.Port, preferences);
        boot.ToFirstStage();
        var data = GameDataLoader.instance;
        var row = data.getTable<EquipmentTable>().getEquipmentInfoScript(1000)!;
        var equipped = data.getTable<SpellTable>().getSpellInfoScript(row.equippedSpells_[0])!;
        var owned = data.getTable<SpellTable>().getSpellInfoScript(row.ownSpells_[0])!;
        string Percent(long bp) => (bp * 0.01).ToString("F2", CultureInfo.InvariantCulture) + "%";
        long HeaderPower() => long.Parse(boot.Driver.Text("UIRoot/Main/InGameUI/PlayerPanel/AttackPower")!, CultureInfo.InvariantCulture);

        InGameUI.instance!.OnClickMainTab(MAIN_TAB.ARTIFACT);
        var page = EquipmentSwordPage.instance!;
        page.onSelectSword(page.slots[0]);
        var sword = boot.Model.Equipment.getEquipment(1000)!;
        var fight = boot.Model.StageModule.PlayerInstance!.StatusHelper;
        var startLevel = sword.equipmentInfo.level_;
        var startPower = boot.Model.StageModule.TotalCombat;
        for (var level = startLevel; level < startLevel + 10; level++)
        {
            // The open window reads what the fight counts at this level, and the price of the next.
            var attack = equipped.getSpellValueByLevel(level);
            Assert.Equal(attack, fight.GetBp(equipped.status_, STATUS_SOURCE.GEAR));
            Assert.Equal(owned.getSpellValueByLevel(level), fight.GetBp(owned.status_, STATUS_SOURCE.GEAR));
            Assert.Equal($"<color=#FFFFFF>{Percent(attack)}</color><color=#00FF00> ▶ {Percent(equipped.getSpellValueByLevel(level + 1))}</color>", page.equipValues_[0]!.Text);
            Assert.Equal($"<color=#FFFFFF>{Percent(owned.getSpellValueByLevel(level))}</color>", page.ownValues_[0]!.Text);
            var price = data.getTable<EquipmentEnhanceTable>().getEquipmentEnhanceInfoScript(level + 1)!.getStakableCount(row.rarity_);
            var stones = (long)boot.Model.Inventory.getItemCount(STACKABLE.REINFORCE_STONE);
            Assert.Equal($"{stones} / {price}", Regex.Replace(page.enhanceCostText_!.Text, "<[^>]*>", ""));

            boot.Driver.Click(SwordPopup + "/TabController/TabPage/EnhancePage/EnhanceButton/LevelUp");
            boot.StepUntil(() => sword.equipmentInfo.level_ == level + 1, "the sword gains a level");
            boot.StepUntil(() => boot.Model.Inventory.getItemCount(STACKABLE.REINFORCE_STONE) != (ulong)stones, "the stones are paid");
            Assert.Equal(stones - price, (long)boot.Model.Inventory.getItemCount(STACKABLE.REINFORCE_STONE));
        }

        // Ten levels move the sword's two rates enough for the combat power; the header, the fight and the windows' model agree.
        boot.StepUntil(() => HeaderPower() == boot.Model.StageModule.TotalCombat, "the header shows the fight's combat power");
        Assert.True(boot.Model.StageModule.TotalCombat > startPower, $"{boot.Model.StageModule.TotalCombat} after ten levels, {startPower} before");
        Assert.Equal(boot.Model.StageModule.TotalCombat, boot.Model.GetStatusHelper().GetTotalCombatPower());
    }
}
