/*
 * Follows the pet windows through taking a pet off, swapping it and rolling its option, with the
 * scenes' server answering. The Run helper opens a scene and waits for its popup, so tests start
 * with the window ready and own the run's disposal. After a click they wait for the answer to
 * reach GameManager's pet data, then compare that data, the buttons and the requests sent. The
 * Equip and Unequip buttons show whether the selected pet is on the target companion.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Pet;
using Tavo.Scenes.Pet;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Pet;

/// <summary>
/// The pet windows in their scenes: the target companion and its pet, equip only with a target,
/// the replace question, dismounting with the rest of the formation in order, the window
/// following the answers, and the option change with its refusal.
/// </summary>
public sealed class PetSceneTests
{
    const string Window = "UIRoot/Popup/PetInventoryPopup/Window";
    const string Option = "UIRoot/Popup/PetOptionChangePopup/Window";

    static WindowSceneRun Run(string scene, string popup)
    {
        var run = new WindowSceneRun(scene);
        run.StepUntil(() => InterfaceManager.instance!.isOpenedAnyPopup(popup), popup + " opens");
        return run;
    }

    static PetInventoryPopup Detail(WindowSceneRun run) => run.Driver.Get<PetInventoryPopup>("UIRoot/Popup/PetInventoryPopup");

    /// <summary>
    /// Unpacks each formation request into a plain list by reading its entries by index, and
    /// returns the latest. It throws when none was sent, so call it only after a formation change.
    /// </summary>
    static List<uint> FormationSent(WindowSceneRun run) =>
        run.Server.Received.Where(r => r.Tag == UReq.PetFormationReq).Select(r => r.Table<PetFormationReq>()!.Value)
            .Select(req => Enumerable.Range(0, req.FormationListLength).Select(req.FormationList).ToList()).Last();

    [Fact]
    public void OpenedForACompanionItsPetIsSelectedAndCanBeTakenOffLeavingTheOthersOnTheirCompanions()
    {
        using var run = Run(PetDetailForCompanionScene.SceneName, PetInventoryPopup.KEY);
        var detail = Detail(run);

        Assert.Equal((PetScene.Leader, PetScene.Riding), (detail.targetApcIndex, detail.selectedPet!.petUid));
        Assert.Equal((false, true), (run.Driver.IsActive($"{Window}/Equip"), run.Driver.IsActive($"{Window}/Unequip")));
        Assert.Equal("Common Slime", run.Driver.Text($"{Window}/Name"));
        Assert.Equal(3, detail.cards.Count);

        run.Driver.Click($"{Window}/Unequip");
        // Waits on the manager's formation and not on the request count, so the buttons below are
        // read after the answer was applied.
        run.StepUntil(() => !GameManager.instance.Pet.IsPetInFormation(PetScene.Riding), "the formation answer");

        // The slot stays with its companion: the second pet keeps riding the second companion.
        Assert.Equal([0u, 2, 0, 0, 0], FormationSent(run));
        Assert.Equal((true, false), (run.Driver.IsActive($"{Window}/Equip"), run.Driver.IsActive($"{Window}/Unequip")));
    }

    [Fact]
    public void WithoutATargetThePetCannotBePutOn()
    {
        using var run = Run(PetScene.SceneName, PetInventoryPopup.KEY);

        Assert.True(run.Driver.IsActive($"{Window}/Equip"));
        Assert.False(run.Driver.Read($"{Window}/Equip").Interactable);
        // Calls the handler past the disabled button, since it has to refuse a missing target by
        // itself.
        Detail(run).onClickPetEquip();
        run.Driver.Step(3);
        Assert.Equal(0, run.Server.Sent(UReq.PetEquipReq));
    }

    [Theory]
    // answer to the replace question, sent
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ACompanionThatCarriesAnotherPetAsksBeforeTheSwap(bool yes, int sent)
    {
        using var run = Run(PetDetailForCompanionScene.SceneName, PetInventoryPopup.KEY);
        var detail = Detail(run);
        // Selects a pet other than the one the target companion carries, which is the situation
        // that raises the question.
        detail.selectPetSlot(PetScene.Aside);

        run.Driver.Click($"{Window}/Equip");
        // The question opens within the click, and no request may go out until it is answered.
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(InterfaceManager.MESSAGE_POPUP));
        var message = run.Driver.Get<MessagePopupNew>("UIRoot/Popup/MessagePopup");
        if (yes)
            message.onClickYesOrOk();
        else
            message.onClickNo();
        // Serves both answers: after yes the request and its reply need these frames, and after no
        // they give a stray request time to appear.
        run.Driver.Step(3);

        Assert.Equal(sent, run.Server.Sent(UReq.PetEquipReq));
        if (yes)
        {
            Assert.Equal(PetScene.Aside, GameManager.instance.Pet.GetPetMatchedToApc(PetScene.Leader));
            Assert.Equal((false, true), (run.Driver.IsActive($"{Window}/Equip"), run.Driver.IsActive($"{Window}/Unequip")));
        }
    }

    [Fact]
    public void AnOptionRollShowsTheNewValueAndARefusalLetsThePlayerTryAgain()
    {
        using var run = Run(PetOptionScene.SceneName, PetOptionChangePopup.KEY);
        var popup = run.Driver.Get<PetOptionChangePopup>("UIRoot/Popup/PetOptionChangePopup");
        Assert.Equal(("Common Slime Blessing: 60", "A roll gives 50 to 100", "Costs 1 (you have 2)"), (run.Driver.Text($"{Option}/Desc"), run.Driver.Text($"{Option}/Range"), run.Driver.Text($"{Option}/Cost")));

        // Two rolls at a cost of 1 each use up the 2 available, leaving the 0 shown below.
        foreach (var value in new[] { 67, 74 })
        {
            run.Driver.Click($"{Option}/Change");
            // The waiting flag is up as soon as the click returns, and it falls again only when
            // the answer arrives.
            Assert.True(popup.isWaiting);
            run.StepUntil(() => !popup.isWaiting, "the roll");
            Assert.Equal($"Common Slime Blessing: {value}", run.Driver.Text($"{Option}/Desc"));
        }
        Assert.Equal("Costs 1 (you have 0)", run.Driver.Text($"{Option}/Cost"));

        // With nothing left to pay, the click still sends a request, the third, and the server is
        // the one that refuses it.
        run.Driver.Click($"{Option}/Change");
        run.StepUntil(() => !popup.isWaiting, "the refusal");
        Assert.Equal(3, run.Server.Sent(UReq.PetOptionChangeReq));
        Assert.True(run.Driver.Read($"{Option}/Change").Interactable);
        // The refused roll must leave the value of the last successful one, 74, in the manager's
        // data.
        Assert.Equal(74u, GameManager.instance.Pet.getPetInfo(PetScene.Riding)!.skillValue);
    }
}
