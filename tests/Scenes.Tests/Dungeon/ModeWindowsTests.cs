using Tavo.Client.Game;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Client.UI.Character;
using Tavo.Client.UI.Common;
using Tavo.Client.UI.Inventory;
using Tavo.Scenes.Dungeon;
using Tavo.Scenes.Tests.Shell;
using Tavo.Client.Shell.UI;

namespace Tavo.Scenes.Tests.Dungeon;

/// <summary>
/// Windows follow the mode: what stage play had open (a main tab's page and a feature window
/// over it) is closed when the capture dungeon is entered, so nothing covers its HUD; and the
/// content-unlock markers find the HUD of whichever mode runs.
/// </summary>
public sealed class ModeWindowsTests
{
    [Fact]
    public void EnteringTheCaptureDungeonClosesTheStagesPageAndWindowsAndTurnsTheTabOff()
    {
        using var run = new ShellSceneRun(CaptureFightScene.SceneName);
        var model = GameManager.instance;
        for (var frame = 0; frame < 600 && !model.StageModule.Ready; frame++)
            run.Driver.Step();
        // The scene asks for the capture as soon as the stage runs; its answer comes a frame later.
        var hud = InGameUI.instance!;
        hud.OnClickMainTab(MAIN_TAB.CHARACTER);
        InterfaceManager.instance!.openPopup(InventoryWindow.KEY);
        Assert.True(InterfaceManager.instance.isOpenedAnyPopup(CharacterReinforceWindow.KEY));

        for (var frame = 0; frame < 120 && model.Module.CurrentModuleType != MODULE_TYPE.CAPTURE; frame++)
            run.Driver.Step();

        Assert.Equal(MODULE_TYPE.CAPTURE, model.Module.CurrentModuleType);
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(CharacterReinforceWindow.KEY));
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(InventoryWindow.KEY));
        Assert.Equal(MAIN_TAB.MAX, hud.currentTabIndex);
        Assert.Null(hud.tabControl_!.Current);
    }

    [Theory]
    [InlineData("road-hud", MODULE_TYPE.STAGE)]
    [InlineData(CaptureFightScene.SceneName, MODULE_TYPE.CAPTURE)]
    [InlineData("dps-fight", MODULE_TYPE.DUNGEON)]
    public void TheUnlockMarkersWaitForTheHudOfTheModeThatRunsWhicheverItIs(string scene, MODULE_TYPE mode)
    {
        using var run = new ShellSceneRun(scene);
        var model = GameManager.instance;

        for (var frame = 0; frame < 900 && !(model.Module.CurrentModuleType == mode && ContentOpen.IsModeHudShown(model)); frame++)
            run.Driver.Step();

        Assert.Equal(mode, model.Module.CurrentModuleType);
        Assert.True(ContentOpen.IsModeHudShown(model));
    }
}
