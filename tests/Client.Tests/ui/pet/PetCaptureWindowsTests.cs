/*
 * Plays the pet capture popups against a rigged client: the alert for a pet found at a stage's
 * end, the list of kept pets and the capsule throw. A test acts through the rig's scripted answers
 * and the popup buttons, steps frames until a condition holds, then reads the popup, the model and
 * the requests sent. AlertAfterAStage is the usual way in, and ClickAlert the usual way out. The
 * popups are reached through static managers, so whatever a test holds belongs to the rig that was
 * current when it was fetched.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Client.UI.Fly;
using Tavo.Client.UI.Pet;
using Tavo.Client.UI.Stage;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Engine.Rendering;
using Tavo.Engine.Time;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Stage.Fly;
using Tavo.Client.Game;
using static Tavo.Client.Tests.Game.Support.DungeonWire;

namespace Tavo.Client.Tests.UI.Pet;

/// <summary>The alert after a stage, the keep of mystery pets and the capsule-throw popup, played through their buttons.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PetCaptureWindowsTests : IDisposable
{
    /// <summary>
    /// Differs from CaptureRig.PetUid, the pet the keep already holds, so an assertion on this uid
    /// cannot be met by the older pet.
    /// </summary>
    private const uint NewPet = 12;

    /// <summary>
    /// Not readonly, because UnderTheStageHud swaps it. xUnit builds a new instance of the class
    /// for each test, so each starts with its own plain rig.
    /// </summary>
    private CaptureRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    /// <summary>The rig again, this time under the stage HUD, whose hideout is the pet keep.</summary>
    private void UnderTheStageHud()
    {
        // The old rig is disposed before the new one is built, since both are reached through the
        // same static managers. Popups and scene objects fetched earlier are stale from here on.
        rig_.Dispose();
        rig_ = new CaptureRig(stageHud: true);
    }

    /// <summary>The alert, with the banners of what the cleared stage unlocked put away, as the player would.</summary>
    private MysteryPetAlertPopup AlertUnderTheHud()
    {
        // The alert has to be open before the banners are cleared. The loop closes banners until
        // none is left, and leaves the alert itself alone.
        var alert = AlertAfterAStage();
        while (PopupManager.instance.isOpenedAnyPopup(ContentsOpenPopup.KEY))
            InterfaceManager.instance!.closePopup(ContentsOpenPopup.KEY);
        return alert;
    }

    /// <summary>
    /// The flight test compares this world position with the flying pet's AnchoredPosition, so the
    /// two must stay in the same coordinates.
    /// </summary>
    private static System.Numerics.Vector2 Point(SceneObject anchor) => anchor.GetComponent<RectTransform>()!.WorldPosition;

    /// <summary>
    /// Looks below the touch effect layer, where a kept pet's flight lives. Null is how the tests
    /// recognise that nothing is flying.
    /// </summary>
    private static UIDropFlyCapsuleMon? Flight() =>
        InterfaceManager.instance!.getTouchEffect()!.GetComponentInChildren<UIDropFlyCapsuleMon>();

    /// <summary>
    /// Gives null both when no popup is open under the key and when the popup lacks the component,
    /// so it can be polled frame by frame.
    /// </summary>
    private static T? Open<T>(string key) where T : IPopup => PopupManager.instance.getLastOpenedPopup(key)?.GetComponent<T>();

    /// <summary>
    /// The path starts with the popup's key, as popups sit under UIRoot/Popup by that name.
    /// </summary>
    private void Click(string path) => rig_.Shell.Driver.Click("UIRoot/Popup/" + path);

    /// <summary>Waits out the moment the alert's buttons take no tap, then taps one.</summary>
    private void ClickAlert(string button)
    {
        var alert = Open<MysteryPetAlertPopup>(MysteryPetAlertPopup.KEY);
        // Turns the guard's seconds into frames at 60 a second, rounded up, plus one to get clear
        // of the boundary: a guard of 0.5 s would give 31 steps.
        if (alert is not null)
            rig_.Shell.Driver.Step((int)MathF.Ceiling(alert.inputGuardTime_ * 60f) + 1);
        Click(MysteryPetAlertPopup.KEY + "/Window/" + button);
    }

    /// <summary>Kills the stage's enemies so that its end turns up a mystery pet, and steps until the alert opens.</summary>
    private MysteryPetAlertPopup AlertAfterAStage()
    {
        // Set before the enemies die, so that the answer to the stage's end can already carry the
        // pet.
        rig_.NextMysteryPet = MysteryPet(NewPet, "Slime", 9);
        // Taking off the full maximum empties an enemy whatever HP it has left, and going through
        // all waves leaves none to hold up the stage's end.
        foreach (var enemy in rig_.Model.StageModule.CurrentStageInstance!.Delegator!.Waves.SelectMany(w => w.Enemies))
            enemy.AddHpDc(-enemy.HpMaxDc);
        MysteryPetAlertPopup? alert = null;
        // The condition also stores the popup it finds, which is why the result can be returned as
        // non-null once the wait is over.
        rig_.FrameUntil(() => (alert = Open<MysteryPetAlertPopup>(MysteryPetAlertPopup.KEY)) is not null, "the alert opens");
        return alert!;
    }

    [Fact]
    public void AStageEndsMysteryPetOpensTheAlert_WhoseGaugeRunsOutOverItsTime_ThenTheWaitingStageBegins()
    {
        // Counted before the stage ends, so a begin request sent while the alert is still up would
        // show in the comparison halfway through.
        var begins = rig_.Count(UReq.StageBeginReq);
        var alert = AlertAfterAStage();
        var opened = EngineTime.Time;
        Assert.Equal(NewPet, alert.PetUid);
        Assert.Equal("Lv.9", alert.levelText_!.Text);
        Assert.Equal("Catch it now, or it waits in the hideout after 10 s.", alert.alertText_!.Text);
        // 300 frames at 60 a second are 5 of the alert's 10 seconds, so the gauge should stand
        // near one half.
        rig_.Frame(300);
        Assert.InRange(alert.gagueTime_!.FillAmount, 0.45f, 0.55f);
        Assert.Equal(begins, rig_.Count(UReq.StageBeginReq));
        rig_.FrameUntil(() => !alert.SceneObject.ActiveInHierarchy, "the alert's time runs out", 12f);
        // Three frames of slack, 0.05 s, cover the stepping, while closing even slightly before 10
        // s fails.
        Assert.InRange(EngineTime.Time - opened, 10f, 10f + 3f / 60f);
        rig_.FrameUntil(() => rig_.Count(UReq.StageBeginReq) > begins, "the next stage asks to begin");
        // Kept: the pet waits in the keep, and nothing was sent for it.
        Assert.True(rig_.Model.MysteryPet.hasMysteryPetUid(NewPet));
        Assert.Equal(0, rig_.Count(UReq.CaptureDungeonEnterReq));
    }

    [Fact]
    public void TheAlertsCatchEntersTheCaptureDungeon_WhoseEnterAnswerClosesTheAlert()
    {
        var alert = AlertAfterAStage();
        ClickAlert("Capture");
        rig_.FrameUntil(() => rig_.Model.Module.CurrentModuleType == MODULE_TYPE.CAPTURE, "the capture dungeon is entered");
        Assert.False(alert.SceneObject.ActiveInHierarchy);
        // Entering is not enough: the uid shows that the dungeon was opened for the alert's pet
        // and not for the one already kept.
        Assert.Equal(NewPet, rig_.Capture.MysteryPetInfo!.uid);
    }

    [Fact]
    public void TheKeepLater_ClosesTheAlertAndKeepsThePet()
    {
        var alert = AlertAfterAStage();
        ClickAlert("Keep");
        // No frame is stepped after the click, so the button itself has to close the alert.
        Assert.False(alert.SceneObject.ActiveInHierarchy);
        Assert.True(rig_.Model.MysteryPet.hasMysteryPetUid(NewPet));
    }

    /// <summary>
    /// Pressing Keep and letting the time run out are two ways to keep the pet, and both must start
    /// the same flight.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeptPetFliesFromWhereTheAlertShowedItIntoTheHideout_WhichSwellsWhenItLands(bool pressLater)
    {
        UnderTheStageHud();
        var hideout = InGameUI.instance!.petShop_!.SceneObject;
        var contact = PositionHelper.GetPosition(FlyTarget.CAPSULE_MON_CONTACT)!;
        Assert.Same(hideout, PositionHelper.GetPosition(FlyTarget.CAPSULE_MON_WAITING_ROOM));
        var alert = AlertUnderTheHud();
        Assert.Null(Flight());
        if (pressLater)
            ClickAlert("Keep");
        else
            rig_.FrameUntil(() => !alert.SceneObject.ActiveInHierarchy, "the alert's time runs out", 12f);

        // Fetched before another frame runs, because the start position can only be compared with
        // the contact anchor while the pet has not moved.
        var flight = Flight();
        Assert.NotNull(flight);
        var rect = flight.GetComponent<RectTransform>()!;
        Assert.Equal(Point(contact), rect.AnchoredPosition);
        Assert.True(flight.petSkeletonGraphic_!.Enabled);
        var last = rect.AnchoredPosition;
        var swelled = false;
        // The position is noted before each frame and only while the flight lives, so the last one
        // kept is from just before the landing. 120 frames bound the wait to 2 s.
        for (var i = 0; i < 120 && !swelled; i++)
        {
            if (flight.IsAlive())
                last = rect.AnchoredPosition;
            rig_.Frame();
            swelled = hideout.LocalScale.X > 1.01f;
        }
        Assert.True(swelled, "the hideout swells when the pet lands");
        Assert.False(flight.IsAlive());
        // The noted position lies a frame short of the landing, hence the allowance of 20 units.
        Assert.InRange(Vector2Distance(last, Point(hideout)), 0f, 20f);
        Assert.Null(Flight());
        Assert.True(rig_.Model.MysteryPet.hasMysteryPetUid(NewPet));
    }

    [Fact]
    public void NoPetFlies_WhenTheEnterAnswerClosesTheAlert_OrAnAnchorIsMissing()
    {
        UnderTheStageHud();
        var alert = AlertUnderTheHud();
        ClickAlert("Capture");
        rig_.FrameUntil(() => !alert.SceneObject.ActiveInHierarchy, "the enter answer closes the alert");
        Assert.Null(Flight());

        // Without the contact anchor: kept, and nothing flies.
        UnderTheStageHud();
        // Switching the anchor off makes GetPosition answer null, which the next line confirms
        // before the alert relies on it.
        PositionHelper.GetPosition(FlyTarget.CAPSULE_MON_CONTACT)!.SetActive(false);
        Assert.Null(PositionHelper.GetPosition(FlyTarget.CAPSULE_MON_CONTACT));
        alert = AlertUnderTheHud();
        ClickAlert("Keep");
        Assert.False(alert.SceneObject.ActiveInHierarchy);
        Assert.Null(Flight());
        Assert.True(rig_.Model.MysteryPet.hasMysteryPetUid(NewPet));
    }

    [Fact]
    public void TheKeepShowsEveryWaitingPet_FollowsItWhileOpen_AndATouchedFigureGoesToCatchIt()
    {
        var screens = InterfaceManager.instance!;
        screens.openPopup(PetCaptureListPopup.KEY);
        var list = Open<PetCaptureListPopup>(PetCaptureListPopup.KEY)!;
        // The limit comes from the game data, so the expected text follows a change of that
        // constant.
        var keep = GameDataLoader.instance.GetGameConstInt("MysteryPetMaxKeepCount");
        Assert.Equal($"1/{keep}", list.count_!.Text);
        Assert.False(list.nothingCover_!.ActiveSelf);
        Assert.Equal("Lv.3", Assert.Single(list.Slots).levelText_!.Text);

        // A stage end turns one up while the keep is open: the keep shows it at once.
        AlertAfterAStage();
        ClickAlert("Keep");
        Assert.Equal($"2/{keep}", list.count_.Text);
        // The older pet stays first and the new one is appended, which makes Slots[1] the new pet
        // below.
        Assert.Equal([CaptureRig.PetUid, NewPet], list.Slots.Select(slot => slot.MysteryPet!.uid));

        list.Slots[1].onClick();
        Assert.False(list.SceneObject.ActiveInHierarchy);
        rig_.FrameUntil(() => rig_.Model.Module.CurrentModuleType == MODULE_TYPE.CAPTURE, "the capture dungeon is entered");
        Assert.Equal(NewPet, rig_.Capture.MysteryPetInfo!.uid);
    }

    [Fact]
    public void AnEmptyKeepShowsItsCountAndCover_AndReusesItsFiguresHidden()
    {
        var screens = InterfaceManager.instance!;
        screens.openPopup(PetCaptureListPopup.KEY);
        var list = Open<PetCaptureListPopup>(PetCaptureListPopup.KEY)!;
        // Held from before the list is emptied, so that the refill can be shown to use this very
        // object.
        var figure = list.Slots[0];
        // Empties only the popup. The model still owns its pet, and the refill below reads it from
        // there.
        list.UpdateList([]);
        Assert.Equal($"0/{GameDataLoader.instance.GetGameConstInt("MysteryPetMaxKeepCount")}", list.count_!.Text);
        Assert.True(list.nothingCover_!.ActiveSelf);
        Assert.False(figure.SceneObject.ActiveSelf);
        list.UpdateList(rig_.Model.MysteryPet.getMysteryPetList());
        Assert.Same(figure, Assert.Single(list.Slots));
        Assert.True(figure.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFigureWhoseGoalLiesCloserThanFiveUnitsRestsAtOnce_AndAWalkingOneFacesItsWay()
    {
        InterfaceManager.instance!.openPopup(PetCaptureListPopup.KEY);
        var figure = Open<PetCaptureListPopup>(PetCaptureListPopup.KEY)!.Slots[0];
        var pet = rig_.Model.MysteryPet.getMysteryPetList()[0];
        figure.setData(pet, new Rect(0, 0, 4, 4));
        figure.SetState(PetCaptureListSlot.State.Move);
        rig_.Frame();
        Assert.Equal(PetCaptureListSlot.State.Stay, figure.CurrentState);

        figure.setData(pet, new Rect(0, 0, 800, 900));
        figure.SetState(PetCaptureListSlot.State.Move);
        // Start and goal are read before the frame, as both are needed to judge the step and the
        // facing afterwards.
        var from = figure.Position;
        var goal = figure.TargetPosition;
        rig_.Frame();
        // Resting also passes, because the goal may happen to lie close enough to end the walk at
        // once.
        Assert.True(Vector2Distance(figure.Position, goal) < Vector2Distance(from, goal) || figure.CurrentState == PetCaptureListSlot.State.Stay);
        var facing = figure.skeletonGraphic_!.SceneObject.LocalScale.X;
        // The art faces left unscaled, so walking right needs a negative x scale: from x 100 to x
        // 300 the scale must be below zero.
        Assert.Equal(goal.X > from.X, facing < 0f);
    }

    [Fact]
    public void TheCapsulePopupThrowsOncePerOpening_ShowsThePetOfTheAnswer_AndARefusedThrowMayBeThrownAgain()
    {
        var screens = InterfaceManager.instance!;
        screens.openPopup(PetCapturePopup.KEY);
        var popup = Open<PetCapturePopup>(PetCapturePopup.KEY)!;
        Assert.True((popup.appear!.ActiveSelf, popup.pet!.ActiveSelf, popup.capsule!.ActiveSelf) == (true, true, false));
        // The refusal is registered before the click and cleared before the next throw, so just
        // the first throw is turned down.
        rig_.Refused.Add(UReq.PetCaptureReq);
        Click(PetCapturePopup.KEY + "/CapsuleB");
        Assert.True(popup.click);
        rig_.FrameUntil(() => !popup.click, "the refusal frees the throw");
        rig_.Refused.Clear();
        Click(PetCapturePopup.KEY + "/CapsuleC");
        // This click comes while the throw of CapsuleC is still unanswered and must send nothing.
        Click(PetCapturePopup.KEY + "/CapsuleA");
        rig_.FrameUntil(() => popup.petSkeletonGraphic!.InitialSkinName.Length > 0, "the answer shows the pet", 3f);
        // 501 is the refused throw of CapsuleB and 502 the accepted one of CapsuleC. A third entry
        // would mean that CapsuleA got through.
        Assert.Equal([501u, 502u], rig_.Sent.Where(r => r.Tag == UReq.PetCaptureReq).Select(r => r.Table<PetCaptureReq>()!.Value.CapsuleStackableIndex));
        Assert.True(popup.capsule.ActiveSelf);
        Assert.Equal(GameDataLoader.instance.getTable<PetTable>().getPetData(CaptureRig.CaughtPet)!.petSkin_, popup.petSkeletonGraphic!.InitialSkinName);
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
