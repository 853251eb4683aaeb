using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Hud;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Apc;
using Tavo.Scenes.Apc;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>
/// The formation window over the sample player: placing and removing companions and pets through
/// the selectors and target slots, automatic deployment around locked slots, reset, the element
/// filter, level up all, saving on close (and an edit made while a save is pending), and the
/// detail window's stepping through the list.
/// </summary>
public sealed class ApcFormationSceneTests
{
    const string Page = "UIRoot/Page/ApcFormationWindow/Page";
    const string Cards = Page + "/Lists/ApcPage/ApcList/Content";
    const string Pets = Page + "/Lists/PetPage/PetList/Content";

    static ApcFormationWindow Window => InterfaceManager.instance!.getFirstOpenedPopup<ApcFormationWindow>(ApcFormationWindow.KEY)!;

    static uint ShownApc(ShellSceneRun run, int slot) => run.Driver.Get<InGameSkillUI>($"{Page}/Formation/ApcRow/Apc_{slot}").GetApcIndex();

    static uint ShownPet(ShellSceneRun run, int slot) => run.Driver.Get<InGameSkillUI>($"{Page}/Formation/PetRow/Pet_{slot}").GetPetUid();

    static void Close() => InterfaceManager.instance!.closePopup(ApcFormationWindow.KEY);

    [Fact]
    public void TheWindowShowsTheSavedFormationAndEveryCompanionInFormationOwnedRarityLevelAndIndexOrder()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        Assert.Equal([107u, 110, 0, 0, 0], Enumerable.Range(0, 5).Select(slot => ShownApc(run, slot)));
        Assert.Equal([1u, 0, 0, 0, 0], Enumerable.Range(0, 5).Select(slot => ShownPet(run, slot)));
        Assert.Equal([110u, 107, 112, 104, 101, 115, 114, 113, 111, 108, 109, 105, 106, 102, 103], Window.apcSlotList.Select(card => card!.getApcIndex()));
        Assert.Equal("ApcList_110", run.Driver.Find(Cards).GetChild(0).Name);
        Assert.True(run.Driver.IsActive($"{Page}/Formation/ApcRow/Apc_3/Lock"));
        Assert.Equal(("Attack", "795"), (run.Driver.Text($"{Page}/Stats/Stat_0/Name"), run.Driver.Text($"{Page}/Stats/Stat_0/Value")));
        Assert.NotNull(PositionHelper.GetPosition(ApcFormationWindowTemplate.GUIDE_AUTO_DEPLOY));
    }

    [Fact]
    public void ACompanionDeployedIntoAnEmptySlotIsShownAndSavedWhenTheWindowCloses()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Cards}/ApcList_104");
        Assert.True(run.Driver.IsActive($"{Page}/ApcSelect"));
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect/Undeploy"));
        run.Driver.Click($"{Page}/ApcSelect/Deploy");
        Assert.True(run.Driver.IsActive($"{Page}/Deploy/ApcTargets"));
        Assert.False(run.Driver.IsActive($"{Page}/Deploy/PetTargets"));

        run.Driver.Click($"{Page}/Deploy/ApcTargets/Row/Target_2");

        Assert.Equal(104u, ShownApc(run, 2));
        Assert.Equal([107u, 110, 104, 0, 0], Window.tempApcTargetList);
        Assert.False(run.Driver.IsActive($"{Page}/Deploy"));
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect"));
        Assert.True(run.Driver.IsActive($"{Cards}/ApcList_104/EquipBg/ApcEquip"));
        Assert.Empty(QueuedRequests.Of<ApcFormationReq>());

        Close();
        Assert.Equal([107u, 110, 104, 0, 0], QueuedRequests.ApcFormation(Assert.Single(QueuedRequests.Of<ApcFormationReq>())));
        Assert.Equal([1u, 0, 0, 0, 0], QueuedRequests.PetFormation(Assert.Single(QueuedRequests.Of<PetFormationReq>())));
    }

    [Fact]
    public void ACompanionInTheFormationIsRemovedByItsSelectorAndByTheSlotsSelector()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Cards}/ApcList_107");
        Assert.True(run.Driver.IsActive($"{Page}/ApcSelect/Undeploy"));
        run.Driver.Click($"{Page}/ApcSelect/Undeploy");
        Assert.Equal([0u, 110, 0, 0, 0], Window.tempApcTargetList);

        run.Driver.Click($"{Page}/Formation/ApcRow/Apc_1");
        Assert.True(run.Driver.IsActive($"{Page}/FormationSelect/Undeploy"));
        Assert.Equal(110u, run.Driver.Get<InGameSkillUI>($"{Page}/FormationSelect/Display/Apc").GetApcIndex());
        run.Driver.Click($"{Page}/FormationSelect/Undeploy");
        Assert.Equal([0u, 0, 0, 0, 0], Window.tempApcTargetList);
        Assert.False(run.Driver.IsActive($"{Page}/FormationSelect"));
    }

    [Fact]
    public void ACompanionNotOwnedCannotBeDeployed()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/Lists/ApcPage/Elements/Fire");
        Assert.Equal([104u, 115, 109, 103], Window.apcSlotList.Where(card => card!.SceneObject.ActiveSelf).Select(card => card!.getApcIndex()));
        run.Driver.Click($"{Cards}/ApcList_115");
        Assert.False(run.Driver.Read($"{Page}/ApcSelect/Deploy").Interactable);
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect/Undeploy"));
        Window.SetApcFormation(115);
        Assert.False(run.Driver.IsActive($"{Page}/Deploy"));
    }

    [Fact]
    public void APetIsPlacedThroughThePetListAndItsSlotsAndSavedOnClose()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/ListTabs/PetTab");
        Assert.False(run.Driver.IsActive($"{Page}/Lists/ApcPage"));
        Assert.Equal([1u, 3, 2], Window.petSlotList.Select(card => card.getPetUid()));
        Assert.True(run.Driver.IsActive($"{Pets}/Pet_1/EquipBg/Riding"));

        run.Driver.Click($"{Pets}/Pet_2");
        run.Driver.Click($"{Page}/PetSelect/Deploy");
        Assert.True(run.Driver.IsActive($"{Page}/Deploy/PetTargets"));
        run.Driver.Click($"{Page}/Deploy/PetTargets/Row/Target_1");

        Assert.Equal(2u, ShownPet(run, 1));
        Assert.True(run.Driver.IsActive($"{Pets}/Pet_2/EquipBg/InFormation"));
        Assert.True(run.Driver.IsActive($"{Pets}/Pet_2/EquipBg/Riding"));
        Close();
        Assert.Equal([1u, 2, 0, 0, 0], QueuedRequests.PetFormation(Assert.Single(QueuedRequests.Of<PetFormationReq>())));
    }

    [Fact]
    public void AutomaticDeploymentFillsTheOpenSlotsByRarityKeepsAPlacedCandidateSkipsLockedSlotsAndSaves()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Cards}/ApcList_104");
        run.Driver.Click($"{Page}/Buttons/AutoDeploy");

        // Candidates by rarity: 112, 110, 107, 104, 101. Slot 1 already holds 110; slots 3 and 4 are locked.
        Assert.Equal([112u, 110, 107, 0, 0], Window.tempApcTargetList);
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect"));
        Assert.Equal([112u, 110, 107, 0, 0], QueuedRequests.ApcFormation(Assert.Single(QueuedRequests.Of<ApcFormationReq>())));
        Assert.Single(QueuedRequests.Of<PetFormationReq>());
    }

    [Fact]
    public void PetAutomaticDeploymentTakesThePetsOfTheListByRarity()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/ListTabs/PetTab");
        run.Driver.Click($"{Page}/Buttons/PetAutoDeploy");
        Assert.Equal([3u, 2, 1, 0, 0], Window.tempPetTargetList);
        Assert.Equal([3u, 2, 1, 0, 0], QueuedRequests.PetFormation(Assert.Single(QueuedRequests.Of<PetFormationReq>())));
    }

    [Fact]
    public void ResetEmptiesBothFormationsUntilTheNextSave()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/Buttons/Reset");
        Assert.Equal((0u, 0u), (ShownApc(run, 0), ShownPet(run, 0)));
        Assert.Empty(QueuedRequests.All);
        Close();
        Assert.Equal([0u, 0, 0, 0, 0], QueuedRequests.ApcFormation(Assert.Single(QueuedRequests.Of<ApcFormationReq>())));
        Assert.Equal([0u, 0, 0, 0, 0], QueuedRequests.PetFormation(Assert.Single(QueuedRequests.Of<PetFormationReq>())));
    }

    [Fact]
    public void AnEditSavedWhileTheLastSaveIsStillPendingIsKeptForAfterIt()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        Close();
        InterfaceManager.instance!.openPopup(ApcFormationWindow.KEY);
        run.Driver.Step();
        run.Driver.Click($"{Page}/Buttons/Reset");
        Close();

        Assert.Equal([107u, 110, 0, 0, 0], QueuedRequests.ApcFormation(Assert.Single(QueuedRequests.Of<ApcFormationReq>())));
        Assert.Equal([0u, 0, 0, 0, 0], GameManager.instance.Apc.FormationToSave);
        Assert.Equal([0u, 0, 0, 0, 0], GameManager.instance.Pet.FormationToSave);
    }

    [Fact]
    public void LevelUpAllIsOfferedWhileSomeCompanionCanLevelUp()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        Assert.True(run.Driver.Read($"{Page}/Buttons/LevelUpAll").Interactable);
        run.Driver.Click($"{Page}/Buttons/LevelUpAll");
        Assert.Single(QueuedRequests.Of<ApcLevelUpAllReq>());

        var apc = GameManager.instance.Apc;
        apc.setApc(ApcSceneModel.Ready, 4, 0, 0, 0, 0);
        apc.setApc(ApcSceneModel.Leader, 13, 1, 0, 0, 0);
        apc.setApc(ApcSceneModel.Drawn, 2, 0, 0, 0, 0);
        Assert.False(run.Driver.Read($"{Page}/Buttons/LevelUpAll").Interactable);
    }

    [Fact]
    public void ALevelUpAllAnswerRebuildsTheListWithEveryCardShown()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/Lists/ApcPage/Elements/Water");
        Assert.Equal(3, Window.apcSlotList.Count(card => card!.SceneObject.ActiveSelf));
        GameManager.instance.Apc.OnApcLevelUpAllAnsRcvd.Invoke(default);
        Assert.Equal(15, Window.apcSlotList.Count(card => card!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AFormationAnswerClosesTheWindowOpenedByKeyAfterSavingIt()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        GameManager.instance.Apc.OnApcFormationAnsRcvd.Invoke(default);
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup(ApcFormationWindow.KEY));
        Assert.Single(QueuedRequests.Of<ApcFormationReq>());
    }

    [Fact]
    public void TheDetailOfACardStepsThroughTheWholeListWrappingAtItsEnds()
    {
        using var run = new ShellSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Cards}/ApcList_110");
        run.Driver.Click($"{Page}/ApcSelect/Detail");
        var detail = InterfaceManager.instance!.getFirstOpenedPopup<ApcDetailWindow>(ApcDetailWindow.KEY)!;
        Assert.Equal(110u, detail.apcIndex);
        run.Driver.Click("UIRoot/Popup/ApcDetailWindow/Window/Prev");
        Assert.Equal(103u, detail.apcIndex);
        run.Driver.Click("UIRoot/Popup/ApcDetailWindow/Window/Next");
        run.Driver.Click("UIRoot/Popup/ApcDetailWindow/Window/Next");
        Assert.Equal(107u, detail.apcIndex);
    }
}
