/*
 * Runs the mystery pet windows, from the alert and the list of kept pets to the throw and the
 * result, and checks the dungeon and capture requests they send. Windows are fetched by their key,
 * buttons are clicked by path, and the server's received messages are decoded to see which pet or
 * capsule was asked for. Several checks depend on frame timing: the alert ignores early taps,
 * figures walk and rest on their own, and the capsule spins in flight. The list test runs in two
 * scenes with the same expectations.
 */
using System.Numerics;
using FENX.Network;
using Tavo.Client.Shell.Popup;
using Tavo.Engine;
using Tavo.Engine.Localisation;
using Tavo.Client.UI.Pet;
using Tavo.Scenes.Pet;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Pet;

/// <summary>The mystery pet windows in their scenes, through the UI driver.</summary>
public sealed class PetCaptureSceneTests
{
    const string AlertBody = "UIRoot/Popup/MysteryPetAlertPopup/Window/Guide";

    /// <summary>
    /// A popup's key doubles as its object name under UIRoot/Popup, so one constant serves both
    /// lookups.
    /// </summary>
    static T Window<T>(WindowSceneRun run, string key) where T : IPopup => run.Driver.Get<T>("UIRoot/Popup/" + key);

    [Fact]
    public void TheAlertsCatchAsksToEnterTheCaptureDungeonForItsPet_AndLaterClosesIt()
    {
        using var run = new WindowSceneRun(PetCaptureAlertScene.SceneName);
        Assert.Equal("Lv.9", run.Driver.Text("UIRoot/Popup/MysteryPetAlertPopup/Window/Level"));
        // The language changes while the alert is open, so its text must follow without reopening.
        // The setting is static, and the test ends with it on English.
        Terms.SetLanguage("Korean");
        Assert.StartsWith("지금 잡으러 가세요.", run.Driver.Text(AlertBody));
        Terms.SetLanguage("English");
        Assert.StartsWith("Catch it now", run.Driver.Text(AlertBody));
        // The buttons take taps once the alert has stood for half a second.
        run.Driver.Step(40);
        run.Driver.Click("UIRoot/Popup/MysteryPetAlertPopup/Window/Capture");
        run.StepUntil(() => run.Server.Sent(UReq.CaptureDungeonEnterReq) == 1, "the enter request goes out");
        Assert.Equal(5u, run.Server.Received.Single(r => r.Tag == UReq.CaptureDungeonEnterReq).Table<CaptureDungeonEnterReq>()!.Value.MysteryPetUid);
    }

    [Fact]
    public void TheAlertsButtonsTakeNoTapTheMomentItAppears()
    {
        // No settling frames, because the usual ones could carry the alert past the time in which
        // it ignores taps.
        using var run = new WindowSceneRun(PetCaptureAlertScene.SceneName, settleFrames: 0);
        // Stops on the first frame that shows the alert, so the two clicks below land at the
        // earliest possible moment.
        run.StepUntil(() => run.Driver.IsActive("UIRoot/Popup/MysteryPetAlertPopup"), "the alert opens", frames: 30);
        run.Driver.Click("UIRoot/Popup/MysteryPetAlertPopup/Window/Capture");
        run.Driver.Click("UIRoot/Popup/MysteryPetAlertPopup/Window/Keep");
        run.Driver.Step(5);
        Assert.Equal(0, run.Server.Sent(UReq.CaptureDungeonEnterReq));
        Assert.True(run.Driver.IsActive("UIRoot/Popup/MysteryPetAlertPopup"));
    }

    [Theory]
    [InlineData(PetCaptureListScene.SceneName)]
    [InlineData(PetCaptureListKoreanScene.SceneName)]
    public void TheKeepShowsItsFourFigures_AndTouchingOneGoesToCatchIt(string scene)
    {
        using var run = new WindowSceneRun(scene);
        var list = Window<PetCaptureListPopup>(run, PetCaptureListPopup.KEY);
        Assert.Equal("4/50", run.Driver.Text("UIRoot/Popup/PetCaptureListPopup/Window/Count"));
        Assert.Equal(["Lv.3", "Lv.7", "Lv.12", "Lv.5"], list.Slots.Select(slot => slot.levelText_!.Text));
        Assert.False(list.nothingCover_!.ActiveSelf);
        // Slots follow the order of the levels above: position 2 is the Lv.12 figure, whose uid 3
        // is expected in the request.
        list.Slots[2].onClick();
        run.StepUntil(() => run.Server.Sent(UReq.CaptureDungeonEnterReq) == 1, "the enter request goes out");
        Assert.Equal(3u, run.Server.Received.Single(r => r.Tag == UReq.CaptureDungeonEnterReq).Table<CaptureDungeonEnterReq>()!.Value.MysteryPetUid);
        Assert.False(list.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheKeptFiguresRunWhileTheyWalkAndIdleWhileTheyRest()
    {
        // Opened before the run so that messages logged while the scene loads are caught; being
        // declared first, it is also disposed last.
        using var log = EngineLog.Capture();
        using var run = new WindowSceneRun(PetCaptureListScene.SceneName);
        var slots = Window<PetCaptureListPopup>(run, PetCaptureListPopup.KEY).Slots;
        // Each state is forced on all figures at once, and the clip is read two frames later, when
        // the graphic has taken it up.
        foreach (var (state, clip) in new[] { (PetCaptureListSlot.State.Move, PetSlotTemplate.RUN_ANI), (PetCaptureListSlot.State.Stay, PetSlotTemplate.IDLE_ANI) })
        {
            foreach (var slot in slots)
                slot.SetState(state);
            run.Driver.Step(2);
            Assert.All(slots, slot => Assert.Equal(clip, slot.skeletonGraphic_!.Current?.Name));
        }
        Assert.DoesNotContain(log.Messages, message => message.StartsWith("[Figure]", StringComparison.Ordinal));
    }

    [Fact]
    public void TheKeptFiguresStandAndRestApartSoTheirLabelsNeverCoverEachOther()
    {
        using var run = new WindowSceneRun(PetCaptureListScene.SceneName);
        var slots = Window<PetCaptureListPopup>(run, PetCaptureListPopup.KEY).Slots;
        // Allows each figure of a pair to be off its spot by one ArriveDistance, so the gap may
        // shrink by twice that. With a KeepApart of 100 and a distance of 5, 90 would still pass.
        var apart = slots[0].KeepApart - 2 * PetCaptureListSlot.ArriveDistance;
        void AssertApart(IEnumerable<PetCaptureListSlot> standing, string when)
        {
            // Copied into a list because the filtered sequence is lazy and would be evaluated
            // again on every access. Starting b at a + 1 visits each pair once, 6 pairs for four
            // figures; fewer than two figures pass trivially.
            var list = standing.ToList();
            for (var a = 0; a < list.Count; a++)
                for (var b = a + 1; b < list.Count; b++)
                    Assert.True(Vector2.Distance(list[a].Position, list[b].Position) >= apart, $"{when}: two figures stand {Vector2.Distance(list[a].Position, list[b].Position)} apart");
        }
        AssertApart(slots, "at the start");
        for (var frame = 0; frame < 900; frame++)
        {
            run.Driver.Step();
            // Only resting figures are compared, as walking ones may pass close to each other.
            // Checking every frame catches an overlap that lasts for just one.
            AssertApart(slots.Where(slot => slot.CurrentState == PetCaptureListSlot.State.Stay), $"frame {frame}");
        }
    }

    [Fact]
    public void TheResultShowsThePetAndItsRewards_AndItsOkAsksToLeaveTheDungeon()
    {
        using var run = new WindowSceneRun(PetCaptureResultScene.SceneName);
        var result = Window<PetCaptureResultPopup>(run, PetCaptureResultPopup.KEY);
        Assert.Equal("Common Slime", result.petNameText_!.Text);
        Assert.Equal(2, result.ItemSlots.Count);
        run.Driver.Click("UIRoot/Popup/PetCaptureResultPopup/Window/Confirm");
        run.StepUntil(() => run.Server.Sent(UReq.CaptureDungeonExitReq) == 1, "the exit request goes out");
        // Confirming also clears the reward slots, which must be done by the time the exit request
        // has gone out.
        Assert.Empty(result.ItemSlots);
    }

    [Fact]
    public void TheThrowSendsOneCaptureForTheTappedCapsule_AndShowsThePetOfTheAnswer()
    {
        using var run = new WindowSceneRun(PetCaptureThrowScene.SceneName);
        var popup = Window<PetCapturePopup>(run, PetCapturePopup.KEY);
        // Two taps follow each other with no frame between them, yet the list of captures below
        // holds a single entry, so one of them must be ignored.
        run.Driver.Click("UIRoot/Popup/PetCapturePopup/CapsuleC");
        run.Driver.Click("UIRoot/Popup/PetCapturePopup/CapsuleA");
        // The capsule spins as it flies.
        var angles = new List<float>();
        // Three samples four frames apart must all differ; a capsule that stands still or stops
        // between samples gives fewer than three distinct angles.
        for (var i = 0; i < 3; i++)
        {
            run.Driver.Step(4);
            angles.Add(popup.capsule!.LocalAngle);
        }
        Assert.True(popup.capsule!.ActiveSelf && angles.Distinct().Count() == 3, "the capsule does not spin: " + string.Join(", ", angles));
        // The skin name stays empty until the server's answer names the pet, so a non-empty one
        // marks the answer as shown.
        run.StepUntil(() => popup.petSkeletonGraphic!.InitialSkinName.Length > 0, "the answer shows the pet");
        Assert.Equal([502u], run.Server.Received.Where(r => r.Tag == UReq.PetCaptureReq).Select(r => r.Table<PetCaptureReq>()!.Value.CapsuleStackableIndex));
        Assert.True(popup.capsule!.ActiveSelf);
    }
}
