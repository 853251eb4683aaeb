/*
 * Drives the formation window by clicks and compares three places: the slots on screen, the
 * window's own lists of the edited formation, and the requests that reached the test server. An
 * edit changes the first two at once, while requests leave when the window closes or automatic
 * deployment is pressed. Answers come some steps later, so tests step after closing or wait until
 * a controller shows the result. Formations are lists of five places in slot order, with 0 for an
 * empty one, and each test starts from companions 107 and 110 and pet 1.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Apc;
using Tavo.Scenes.Apc;
using Tavo.Scenes.Tests.Windows;
using Tavo.Client.Screens.Hud;
using Tavo.Client.UI.Skills;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>
/// The formation window over the sample player: placing and removing companions and pets through
/// the selectors and target slots, automatic deployment around locked slots, reset, the element
/// filter, level up all, saving on close (and an edit made while a save is pending), and the
/// detail window's stepping through the list.
/// </summary>
public sealed class ApcFormationSceneTests
{
    /// <summary>
    /// Objects are found by their path in the scene, so these strings must match the names the
    /// window gives its objects.
    /// </summary>
    const string Page = "UIRoot/Page/ApcFormationWindow/Page";
    const string Cards = Page + "/Lists/ApcPage/ApcList/Content";
    const string Pets = Page + "/Lists/PetPage/PetList/Content";

    /// <summary>
    /// Looked up again on each use, so it follows a window that was closed and reopened. A test in
    /// which the window may close by itself keeps it in a local instead.
    /// </summary>
    static ApcFormationWindow Window => InterfaceManager.instance!.getFirstOpenedPopup<ApcFormationWindow>(ApcFormationWindow.KEY)!;

    /// <summary>
    /// Reads the slot's widget, not the window's list, so it tells what the player sees.
    /// </summary>
    static uint ShownApc(WindowSceneRun run, int slot) => run.Driver.Get<InGameSkillUI>($"{Page}/Formation/ApcRow/Apc_{slot}").GetApcIndex();

    static uint ShownPet(WindowSceneRun run, int slot) => run.Driver.Get<InGameSkillUI>($"{Page}/Formation/PetRow/Pet_{slot}").GetPetUid();

    /// <summary>
    /// Closing is what saves. The steps let the companion and the pet request reach the server
    /// before a test counts them.
    /// </summary>
    static void Close(WindowSceneRun run)
    {
        InterfaceManager.instance!.closePopup(ApcFormationWindow.KEY);
        run.Driver.Step(4);
    }

    [Fact]
    public void TheWindowShowsTheSavedFormationAndEveryCompanionInFormationOwnedRarityLevelAndIndexOrder()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        Assert.Equal([107u, 110, 0, 0, 0], Enumerable.Range(0, 5).Select(slot => ShownApc(run, slot)));
        Assert.Equal([1u, 0, 0, 0, 0], Enumerable.Range(0, 5).Select(slot => ShownPet(run, slot)));
        // The two in the formation lead, 110 before 107 although 107 stands in the first slot. The
        // other owned ones follow as 112, 104, 101, and from 115 on come those not owned.
        Assert.Equal([110u, 107, 112, 104, 101, 115, 114, 113, 111, 108, 109, 105, 106, 102, 103], Window.apcSlotList.Select(card => card!.getApcIndex()));
        // The objects under the list must stand in the same order as the window's own list, since
        // their order decides the layout.
        Assert.Equal("ApcList_110", run.Driver.Find(Cards).GetChild(0).Name);
        // The cards fill the list two to a row, from margin to margin.
        var list = run.Driver.RectOf(Cards);
        var first = run.Driver.RectOf($"{Cards}/ApcList_110");
        var second = run.Driver.RectOf($"{Cards}/ApcList_107");
        Assert.Equal(first.Y, second.Y, 0.5f);
        Assert.True(first.X - list.X < 30 && list.Right - second.Right < 30, $"the cards stand within {first.X}..{second.Right} of a list {list.X}..{list.Right}");
        Assert.True(run.Driver.IsActive($"{Page}/Formation/ApcRow/Apc_3/Lock"));
        Assert.Equal(("Attack", "795"), (run.Driver.Text($"{Page}/Stats/Stat_0/Name"), run.Driver.Text($"{Page}/Stats/Stat_0/Value")));
        Assert.NotNull(PositionHelper.GetPosition(ApcFormationWindowTemplate.GUIDE_AUTO_DEPLOY));
    }

    [Fact]
    public void ACompanionDeployedIntoAnEmptySlotIsShownAndSavedWhenTheWindowCloses()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Cards}/ApcList_104");
        Assert.True(run.Driver.IsActive($"{Page}/ApcSelect"));
        // 104 is owned but not in the formation, so there is nothing to remove.
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect/Undeploy"));
        run.Driver.Click($"{Page}/ApcSelect/Deploy");
        Assert.True(run.Driver.IsActive($"{Page}/Deploy/ApcTargets"));
        Assert.False(run.Driver.IsActive($"{Page}/Deploy/PetTargets"));

        // Slot 2 is the only one both empty and open: 0 and 1 are taken, 3 and 4 are locked.
        run.Driver.Click($"{Page}/Deploy/ApcTargets/Row/Target_2");

        Assert.Equal(104u, ShownApc(run, 2));
        Assert.Equal([107u, 110, 104, 0, 0], Window.tempApcTargetList);
        Assert.False(run.Driver.IsActive($"{Page}/Deploy"));
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect"));
        Assert.True(run.Driver.IsActive($"{Cards}/ApcList_104/EquipBg/ApcEquip"));
        // Until the window closes, the edit lives only in the window.
        Assert.Empty(SentRequests.Of<ApcFormationReq>(run.Server));

        Close(run);
        Assert.Equal([107u, 110, 104, 0, 0], SentRequests.ApcFormation(Assert.Single(SentRequests.Of<ApcFormationReq>(run.Server))));
        // The pets are sent as well, though only a companion was moved.
        Assert.Equal([1u, 0, 0, 0, 0], SentRequests.PetFormation(Assert.Single(SentRequests.Of<PetFormationReq>(run.Server))));
    }

    [Fact]
    public void ACompanionInTheFormationIsRemovedByItsSelectorAndByTheSlotsSelector()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Cards}/ApcList_107");
        Assert.True(run.Driver.IsActive($"{Page}/ApcSelect/Undeploy"));
        run.Driver.Click($"{Page}/ApcSelect/Undeploy");
        // Removing leaves a gap: 110 stays in slot 1 and does not move up.
        Assert.Equal([0u, 110, 0, 0, 0], Window.tempApcTargetList);

        // A tap on a filled slot opens a selector of its own, apart from the one the list's cards
        // open.
        run.Driver.Click($"{Page}/Formation/ApcRow/Apc_1");
        Assert.True(run.Driver.IsActive($"{Page}/FormationSelect/Undeploy"));
        Assert.Equal(110u, run.Driver.Get<InGameSkillUI>($"{Page}/FormationSelect/Display/Apc").GetApcIndex());
        run.Driver.Click($"{Page}/FormationSelect/Undeploy");
        Assert.Equal([0u, 0, 0, 0, 0], Window.tempApcTargetList);
        Assert.False(run.Driver.IsActive($"{Page}/FormationSelect"));
    }

    [Fact]
    public void ACompanionNotOwnedCannotBeDeployedAndATapOnDeploySaysWhy()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/Lists/ApcPage/Elements/Fire");
        // The filter hides cards without taking them out of the list, so the test picks the active
        // ones; they keep the order of the full list.
        Assert.Equal([104u, 115, 109, 103], Window.apcSlotList.Where(card => card!.SceneObject.ActiveSelf).Select(card => card!.getApcIndex()));
        run.Driver.Click($"{Cards}/ApcList_115");
        Assert.False(run.Driver.Read($"{Page}/ApcSelect/Deploy").Interactable);
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect/Undeploy"));
        // The button is not interactable, but a tap on it must still be answered with the notice.
        run.Driver.Click($"{Page}/ApcSelect/Deploy");
        Assert.False(run.Driver.IsActive($"{Page}/Deploy"));
        Assert.Equal("Summon this companion before deploying it.", run.Driver.Text($"UIRoot/Notice/{InterfaceManager.TOAST_POPUP}/Band/Text"));
        // Calls the window directly, past the button, to show that the refusal does not rest on
        // the button's state alone.
        Window.SetApcFormation(115);
        Assert.False(run.Driver.IsActive($"{Page}/Deploy"));
    }

    [Fact]
    public void APetIsPlacedThroughThePetListAndItsSlotsAndSavedOnClose()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/ListTabs/PetTab");
        Assert.False(run.Driver.IsActive($"{Page}/Lists/ApcPage"));
        // Pet 1 leads because it is in the formation; 3 and 2 follow by rarity.
        Assert.Equal([1u, 3, 2], Window.petSlotList.Select(card => card.getPetUid()));
        Assert.True(run.Driver.IsActive($"{Pets}/Pet_1/EquipBg/Riding"));

        run.Driver.Click($"{Pets}/Pet_2");
        run.Driver.Click($"{Page}/PetSelect/Deploy");
        Assert.True(run.Driver.IsActive($"{Page}/Deploy/PetTargets"));
        run.Driver.Click($"{Page}/Deploy/PetTargets/Row/Target_1");

        Assert.Equal(2u, ShownPet(run, 1));
        Assert.True(run.Driver.IsActive($"{Pets}/Pet_2/EquipBg/InFormation"));
        // Slot 1 also holds companion 110, and the pet placed there shows the riding mark beside
        // the formation mark.
        Assert.True(run.Driver.IsActive($"{Pets}/Pet_2/EquipBg/Riding"));
        Close(run);
        Assert.Equal([1u, 2, 0, 0, 0], SentRequests.PetFormation(Assert.Single(SentRequests.Of<PetFormationReq>(run.Server))));
    }

    /// <summary>
    /// Of the five candidates the first three fit. 112 takes slot 0, 110 stays in slot 1, and 107
    /// moves from slot 0 to slot 2, the last open one.
    /// </summary>
    [Fact]
    public void AutomaticDeploymentFillsTheOpenSlotsByRarityKeepsAPlacedCandidateSkipsLockedSlotsAndSaves()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        // Kept in a local because the window closes itself once the answer arrives.
        var window = Window;
        // Opens the selector so that the test can see automatic deployment close it.
        run.Driver.Click($"{Cards}/ApcList_104");
        run.Driver.Click($"{Page}/Buttons/AutoDeploy");

        // Candidates by rarity: 112, 110, 107, 104, 101. Slot 1 already holds 110; slots 3 and 4 are locked.
        Assert.Equal([112u, 110, 107, 0, 0], window.tempApcTargetList);
        Assert.False(run.Driver.IsActive($"{Page}/ApcSelect"));
        run.StepUntil(() => GameManager.instance.Apc.isInFormation(112) && SentRequests.Of<PetFormationReq>(run.Server).Count > 0, "both formations are sent");
        // Takes the first request, not a single one, because the closing window saves again.
        Assert.Equal([112u, 110, 107, 0, 0], SentRequests.ApcFormation(SentRequests.Of<ApcFormationReq>(run.Server)[0]));
        // Opened by key rather than as the HUD's companion page, the window closes on the answer (and saves once more).
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup(ApcFormationWindow.KEY));
    }

    [Fact]
    public void PetAutomaticDeploymentTakesThePetsOfTheListByRarity()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        var window = Window;
        run.Driver.Click($"{Page}/ListTabs/PetTab");
        run.Driver.Click($"{Page}/Buttons/PetAutoDeploy");
        // Three pets fill the three open slots by rarity, so pet 1 moves from slot 0 to slot 2.
        Assert.Equal([3u, 2, 1, 0, 0], window.tempPetTargetList);
        run.StepUntil(() => GameManager.instance.Pet.IsPetInFormation(3), "the pet formation answer is applied");
        Assert.Equal([3u, 2, 1, 0, 0], SentRequests.PetFormation(Assert.Single(SentRequests.Of<PetFormationReq>(run.Server))));
    }

    [Fact]
    public void ResetEmptiesBothFormationsUntilTheNextSave()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/Buttons/Reset");
        Assert.Equal((0u, 0u), (ShownApc(run, 0), ShownPet(run, 0)));
        Assert.Empty(SentRequests.Of<ApcFormationReq>(run.Server));
        Close(run);
        // An emptied formation is sent as five zeros; it is not skipped for having nothing in it.
        Assert.Equal([0u, 0, 0, 0, 0], SentRequests.ApcFormation(Assert.Single(SentRequests.Of<ApcFormationReq>(run.Server))));
        Assert.Equal([0u, 0, 0, 0, 0], SentRequests.PetFormation(Assert.Single(SentRequests.Of<PetFormationReq>(run.Server))));
    }

    [Fact]
    public void AnEditSavedRightAfterAnotherSaveReachesTheServerAfterIt()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        // This close sends the unedited formation. No step may run before the second close below:
        // the first answer could then arrive, and the two saves would no longer overlap.
        InterfaceManager.instance!.closePopup(ApcFormationWindow.KEY);
        InterfaceManager.instance.openPopup(ApcFormationWindow.KEY);
        Window.OnClickReset();
        InterfaceManager.instance.closePopup(ApcFormationWindow.KEY);
        // With the first save still unanswered, the new list is held here instead of being sent.
        Assert.Equal([0u, 0, 0, 0, 0], GameManager.instance.Apc.FormationToSave);

        run.StepUntil(() => GameManager.instance.Apc.FormationToSave is null && SentRequests.Of<ApcFormationReq>(run.Server).Count == 2, "the kept list is sent");
        // The second request has only just been sent; these steps let its answer reach the
        // controllers, whose lists are compared last.
        run.Driver.Step(4);

        // The order matters: if the unedited list arrived last, it would undo the reset on the
        // server.
        Assert.Equal([[107u, 110, 0, 0, 0], [0u, 0, 0, 0, 0]], SentRequests.Of<ApcFormationReq>(run.Server).Select(SentRequests.ApcFormation));
        Assert.Equal([[1u, 0, 0, 0, 0], [0u, 0, 0, 0, 0]], SentRequests.Of<PetFormationReq>(run.Server).Select(SentRequests.PetFormation));
        Assert.Equal([0u, 0, 0, 0, 0], GameManager.instance.Apc.getFormationList());
        Assert.Equal([0u, 0, 0, 0, 0], GameManager.instance.Pet.GetPetFormationList());
    }

    [Fact]
    public void LevelUpAllIsOfferedWhileSomeCompanionCanLevelUp()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        Assert.True(run.Driver.Read($"{Page}/Buttons/LevelUpAll").Interactable);
        run.Driver.Click($"{Page}/Buttons/LevelUpAll");
        run.StepUntil(() => InterfaceManager.instance!.isOpenedAnyPopup(ApcLevelUpResultPopup.KEY), "the result popup opens");

        Assert.Single(SentRequests.Of<ApcLevelUpAllReq>(run.Server));
        Assert.Equal((4u, 13u, 2u), (GameManager.instance.Apc.GetApcLevel(ApcSceneData.Ready), GameManager.instance.Apc.GetApcLevel(ApcSceneData.Leader), GameManager.instance.Apc.GetApcLevel(ApcSceneData.Drawn)));
        // The copies left allow no further level-up, so the button closes.
        Assert.False(run.Driver.Read($"{Page}/Buttons/LevelUpAll").Interactable);
    }

    [Fact]
    public void ALevelUpAllAnswerRebuildsTheListWithEveryCardShown()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        run.Driver.Click($"{Page}/Lists/ApcPage/Elements/Water");
        Assert.Equal(3, Window.apcSlotList.Count(card => card!.SceneObject.ActiveSelf));
        // Raises the event by hand with an empty answer, so the server plays no part and the
        // levels do not change.
        GameManager.instance.Apc.OnApcLevelUpAllAnsRcvd.Invoke(default);
        // Fifteen is the whole list: the rebuild drops the Water filter, which had left three.
        Assert.Equal(15, Window.apcSlotList.Count(card => card!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AFormationAnswerClosesTheWindowOpenedByKeyAfterSavingIt()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        // Raised without any edit or request before it, so the one request counted below can only
        // come from the window's closing.
        GameManager.instance.Apc.OnApcFormationAnsRcvd.Invoke(default);
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup(ApcFormationWindow.KEY));
        run.Driver.Step(4);
        Assert.Single(SentRequests.Of<ApcFormationReq>(run.Server));
    }

    [Fact]
    public void TheDetailOfACardStepsThroughTheWholeListWrappingAtItsEnds()
    {
        using var run = new WindowSceneRun(ApcFormationScene.NAME);
        // 110 is the first card, so Prev has to wrap to the last, 103. The first Next wraps back
        // to 110 and the second moves on to 107.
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
