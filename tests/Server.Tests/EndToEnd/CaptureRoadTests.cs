using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Pet;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Engine;
using Tavo.Engine.UI.Testing;
using Tavo.Server.Accounts;
using Tavo.Client.Screens.Hud;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The capture dungeon played on the field, headless against the seeded local server: the stage
/// road is fought until a stage end reveals a mystery pet and its alert, the pet is kept and then
/// picked in the hideout, its capture dungeon is fought out on the capture field, and master
/// capsules are thrown through the HUD's buttons until the pet is caught; the result's OK leaves
/// the dungeon, and the next login owns the pet.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class CaptureRoadTests
{
    private const int Seed = 2024;
    private const string Account = "CAPTURE_FIELD";
    private const int MasterCapsule = 502;
    private const int Frames = 60 * 60 * 20;

    private static void Team(PlayerState player)
    {
        var holdings = player.Holdings;
        uint[] companions = [101, 105];
        foreach (var apc in companions)
            holdings.Companions.Add(new OwnedCompanion(apc, 5, 1));
        for (var slot = 0; slot < holdings.ApcFormation.Count; slot++)
            holdings.ApcFormation[slot] = slot < companions.Length ? companions[slot] : 0;
        player.Inventory.Set(MasterCapsule, 3);
    }

    [Fact]
    public async Task AStageEndRevealsAMysteryPet_ItsCaptureIsFoughtAndThrownAtUntilCaught_AndThePetIsOwnedAfterTheNextLogin()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = Seed });
        await server.CreateAccountAsync(Account, Team);
        uint caughtKind;
        try
        {
            caughtKind = PlayToTheCatch(server);
        }
        finally
        {
            // Only once the rig's engine has gone: its components ask for the local player as they end.
            GameManager.resetInstance(null);
        }

        using var again = new GameClientRig(server.Port, Account);
        again.SignIn();
        var pet = Assert.Single(again.Model.Pet.getPetList());
        Assert.Equal(caughtKind, pet.petIndex);
        Assert.False(again.Model.MysteryPet.hasMysteryPet());
    }

    /// <summary>Plays the whole road on the field and gives the kind of pet caught.</summary>
    private static uint PlayToTheCatch(TestServer server)
    {
        using var rig = new FieldFightRig(server.Port, Account, Seed);
        var model = rig.Model;
        // The capture HUD works for the local player.
        GameManager.resetInstance(model);
        // What the game system wires between the model and the screens: the stage's popups, the alert's close.
        var screens = InterfaceManager.instance!;
        screens.RoadPopups.WaitForWindows(MysteryPetAlertPopup.KEY);
        model.StageModule.Popups = screens.RoadPopups;
        model.MysteryPet.OnPopupCloseRequested.Add(popupName => InterfaceManager.instance?.closePopup(popupName));
        var mysteryPets = model.MysteryPet;
        // A window open through the stage end holds the alert while later answers come in.
        screens.openPopup(PetCaptureListPopup.KEY);
        model.StartStagePlay();
        rig.PlayUntil(mysteryPets.hasMysteryPet, "a stage end reveals a mystery pet", Frames);
        var found = mysteryPets.getMysteryPetList()[0];
        var clears = rig.Clears;
        Assert.True(clears > 0);
        rig.PlayUntil(() => rig.Clears > clears, "the next stage is cleared under the held alert", Frames);
        Assert.Null(PopupManager.instance.getLastOpenedPopup(MysteryPetAlertPopup.KEY));
        screens.closePopup(PetCaptureListPopup.KEY);

        // The alert, once the window closes, shows the pet the stage end revealed: kept for later;
        // then the hideout, as its HUD button opens it, where the pet's figure is touched.
        var driver = new UIDriver(GameEngine.Current);
        rig.PlayUntil(() => PopupManager.instance.getLastOpenedPopup(MysteryPetAlertPopup.KEY) is not null, "the alert opens", 120);
        var alert = PopupManager.instance.getLastOpenedPopup(MysteryPetAlertPopup.KEY)!.GetComponent<MysteryPetAlertPopup>()!;
        Assert.Equal((found.uid, $"Lv.{found.petLevel}"), (alert.PetUid, alert.levelText_!.Text));
        driver.Click("UIRoot/Popup/MysteryPetAlertPopup/Window/Keep");
        screens.openPopup(PetCaptureListPopup.KEY);
        var keep = PopupManager.instance.getLastOpenedPopup(PetCaptureListPopup.KEY)!.GetComponent<PetCaptureListPopup>()!;
        var figure = Assert.Single(keep.Slots);
        Assert.Equal(found, figure.MysteryPet);
        driver.Click("UIRoot/Popup/PetCaptureListPopup/Window/Keep/" + figure.SceneObject.Name);

        var capture = model.Module.Capture;
        var field = CaptureDisplayer.Instance!;
        rig.PlayUntil(() => capture.Ready, "the capture dungeon is entered", 600);
        Assert.Equal((found, 11u), (capture.MysteryPetInfo, capture.CaptureIndex));
        Assert.Empty(rig.Presenter.EnemyObjects);
        var hud = CaptureInGameUI.instance!;
        Assert.True(hud.isShowMainUI && hud.battleObject_!.ActiveSelf);

        rig.PlayUntil(() => hud.catchObject_!.ActiveSelf, "the capture is fought out and the catch panel shows", 60 * 50);
        Assert.True(capture.CurrentCaptureInstance!.IsFinish);
        Assert.True(field.PetCurrentHp < field.PetMaxHpDc, "the team hit the pet");
        var look = TestServer.Rules.MysteryPets.KindOf(found.petCategory)!.templateName_;
        Assert.All(field.EnemyObjects, enemy => Assert.Equal(look, enemy.EnemyInstance.templatePath));

        var panel = "UIRoot/Main/" + hud.SceneObject.Name + "/Catch/";
        driver.Click(panel + "CapsuleC");
        var thrown = 0;
        while (model.Pet.getPetList().Count == 0)
        {
            Assert.True(thrown < TestServer.Rules.MysteryPets.TryLimit, "the seeded draws catch it within the tries");
            driver.Click(panel + "CatchButton");
            thrown++;
            rig.PlayUntil(() => !hud.IsCapture, "the capsule's verdict arrives", 600);
            rig.PlayUntil(() => !hud.IsThrowing || model.Pet.getPetList().Count > 0, "the throw plays out", 600);
        }
        var owned = Assert.Single(model.Pet.getPetList());
        Assert.Equal(TestServer.Rules.MysteryPets.KindOf(found.petCategory)!.petIndex_, owned.petIndex);
        Assert.False(mysteryPets.hasMysteryPetUid(found.uid));
        Assert.Equal((ulong)(3 - thrown), model.Inventory.getItemCount(MasterCapsule));

        // The catch's result names the pet; its OK takes the player out of the dungeon.
        rig.PlayUntil(() => PopupManager.instance.getLastOpenedPopup(PetCaptureResultPopup.KEY) is not null, "the catch's result opens", 600);
        // The pet leads the answer's rewards; the slots are the items it gave, none of them empty.
        var result = PopupManager.instance.getLastOpenedPopup(PetCaptureResultPopup.KEY)!.GetComponent<PetCaptureResultPopup>()!;
        Assert.Equal(TestServer.Rules.MysteryPets.CaptureRewards.Select(grant => (int)grant.Item), result.ItemSlots.Select(slot => slot.item?.getItemIndex() ?? 0));
        driver.Click("UIRoot/Popup/PetCaptureResultPopup/Window/Confirm");
        rig.PlayUntil(() => model.Module.IsStageMode && model.StageModule.Ready, "the stage road resumes", 600);
        Assert.Null(field.GetPlayer);
        Assert.False(hud.isShowMainUI);
        Assert.NotNull(rig.Presenter.PlayerObject);
        return owned.petIndex;
    }
}
