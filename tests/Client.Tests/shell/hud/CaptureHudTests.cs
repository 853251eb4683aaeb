/*
 * Plays the capture dungeon's HUD from the player's side: clicks go through the scene by path, and
 * the results are read back from labels, object flags, popups and the requests the rig recorded.
 * Most tests start with AtTheCatch, which builds the rig, enters and fights until the catch panel
 * is up; the test then throws and runs frames until a condition holds. The rig decides how the
 * server behaves, through its Held, Refused and Throws collections, and these must be filled
 * before the click that sends the request. Language, popups and data tables outlive a single test,
 * so a test that changes language or tables restores them in a finally block.
 */
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Localisation;
using Tavo.Engine.Time;
using Tavo.Client.Screens.Hud;

namespace Tavo.Client.Tests.Shell.Hud;

/// <summary>The capture HUD's catch panel and its throw, played through its buttons against the scripted server.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CaptureHudTests : IDisposable
{
    /// <summary>
    /// Null until AtTheCatch or the test itself assigns it. The helpers below and Dispose all go
    /// through it, so the assignment has to come first in a test.
    /// </summary>
    private CaptureRig rig_ = null!;

    public void Dispose() => rig_.Dispose();

    private CaptureInGameUI Hud => rig_.Hud!;

    /// <summary>
    /// Takes the HUD's name from its live scene object, so it can be used only once Enter has made
    /// the HUD.
    /// </summary>
    private string Path(string part) => "UIRoot/Main/" + Hud.SceneObject.Name + "/" + part;

    /// <summary>Enters with the held capsules and tries used, and fights to the catch panel.</summary>
    private void AtTheCatch(long[]? capsules = null, uint tryCount = 1)
    {
        rig_ = new CaptureRig(capsules, tryCount);
        rig_.Enter();
        rig_.FightToTheCatch();
        // One more frame lets the HUD draw the state that the fight ended in before a test reads
        // its labels.
        rig_.Frame();
    }

    private void Click(string part) => rig_.Shell.Driver.Click(Path(part));

    /// <summary>
    /// Suits throws that end as a miss. After a catch IsThrowing stays true until the result popup
    /// is closed, so this wait would not end by itself.
    /// </summary>
    private void ThrowAndLand()
    {
        Click("Catch/CatchButton");
        rig_.FrameUntil(() => !Hud.IsThrowing, "the throw is over");
    }

    /// <summary>The status line as the player reads it, without the breaks that keep it inside its box.</summary>
    private string? Status() => rig_.shellText(Path("Battle/Panel/Status"))?.Replace('\n', ' ');

    /// <summary>
    /// Indexes the terms by the phase's numeric value, so StatusTerms must keep the order of
    /// CapturePhase. The text comes in the language set at the time of the call.
    /// </summary>
    private static string StatusOf(CapturePhase phase) => Terms.Get(CaptureInGameUI.StatusTerms[(int)phase]);

    /// <summary>
    /// Null when no toast was opened, or when a step on the way to its text is missing, so a
    /// comparison fails instead of throwing.
    /// </summary>
    private string? Toast() => PopupManager.instance.getLastOpenedPopup("ToastPopup")?.GetComponent<ToastPopup>()?.message_?.Text;

    [Fact]
    public void TheCatchPanelCountsTheTriesLeft_AndAThrowTakesOneAtOnceWithTheTargetsHp()
    {
        AtTheCatch();
        Assert.Equal("2 / 3", rig_.shellText(Path("Catch/Count")));
        Assert.Equal(["3", "0", "2"], new[] { "A", "B", "C" }.Select(k => rig_.shellText(Path($"Catch/Capsule{k}/Held"))));
        var target = rig_.Presenter.EnemyObjects[0];
        Click("Catch/CatchButton");
        // Read before another frame runs, which shows that the click itself lowers the count, not
        // the server's answer.
        Assert.Equal("1 / 3", rig_.shellText(Path("Catch/Count")));
        // The request is looked for only after this frame.
        rig_.Frame();
        var thrown = Assert.Single(rig_.TryRequests);
        Assert.Equal((CaptureRig.PetUid, 500u, (uint)target.MaxHpDc, (uint)target.HpDc),
            (thrown.MysteryPetUid, (uint)thrown.CapsuleStackableIndex, thrown.MaxHp, thrown.CurrentHp));
    }

    [Fact]
    public void TheBattlePanelSaysWhatTheCatchWaitsFor_AndCountsTheTimeLeftDownToIt()
    {
        rig_ = new CaptureRig();
        rig_.Enter();
        var field = rig_.Presenter;
        rig_.FrameUntil(() => field.EnemyObjects.Count > 1, "the first wave comes");
        var capture = rig_.Capture.CurrentCaptureInstance!;
        Assert.Equal(StatusOf(CapturePhase.WearingDown), Status());

        // ToList fixes the set of other enemies now, so the loop below does not depend on how
        // EnemyObjects changes as they fall.
        var (target, others) = (field.EnemyObjects[0], field.EnemyObjects.Skip(1).ToList());
        target.EnemyInstance.AddHpDc(-target.MaxHpDc);
        rig_.Frame();
        Assert.Equal((CapturePhase.OthersStanding, StatusOf(CapturePhase.OthersStanding)), (field.Phase, Status()));
        foreach (var enemy in others)
            enemy.EnemyInstance.AddHpDc(-enemy.MaxHpDc);
        rig_.Frame();
        Assert.Equal((CapturePhase.WaitingForTime, StatusOf(CapturePhase.WaitingForTime)), (field.Phase, Status()));

        // Nothing is left to fight, and the panel counts down the time the catch waits for.
        foreach (var (left, shown) in new[] { (30.5f, "00:30"), (10.5f, "00:10") })
        {
            // The half second keeps the expected text steady: the wait stops a fraction of a frame
            // below 30.5, still well inside the second shown as 00:30.
            rig_.FrameUntil(() => capture.RemainTime <= left, $"{left} s are left", 60f);
            Assert.Equal(shown, rig_.shellText(Path("Battle/Panel/TimeLeft")));
            Assert.False(Hud.catchObject_!.ActiveSelf);
        }
        // Switching language in the middle of the phase shows that the status line is looked up
        // again while the phase stays the same.
        Terms.SetLanguage("Korean");
        try
        {
            rig_.Frame();
            Assert.Equal("펫이 지쳤습니다! 시간이 다 되면 포획이 시작됩니다.", Status());
        }
        finally
        {
            // The language is shared by the whole process, and other tests compare English text
            // such as the toast's.
            Terms.SetLanguage("English");
        }
        rig_.Frame();
        Assert.Equal(StatusOf(CapturePhase.WaitingForTime), Status());

        rig_.FrameUntil(() => capture.IsFinish, "the time runs out", 15f);
        rig_.Frame();
        Assert.Equal(("00:00", StatusOf(CapturePhase.Ended)), (rig_.shellText(Path("Battle/Panel/TimeLeft")), Status()));
        rig_.FrameUntil(() => Hud.catchObject_!.ActiveSelf, "the catch panel shows", 2f);
    }

    [Fact]
    public void AKindNotHeldCoversTheCatchButton_AndAHeldKindBringsItBack()
    {
        AtTheCatch();
        Click("Catch/CapsuleB");
        // Kind B has a held count of 0, so the cover replaces the button, yet B is still marked as
        // chosen and A drops back to its normal look.
        Assert.True((Hud.capsuleDisable_!.ActiveSelf, Hud.catchButton_!.SceneObject.ActiveSelf, Hud.capsuleBSelect_!.ActiveSelf, Hud.capsuleANormal_!.ActiveSelf) == (true, false, true, true));
        Click("Catch/CapsuleA");
        Assert.True((Hud.capsuleDisable_.ActiveSelf, Hud.catchButton_.SceneObject.ActiveSelf, Hud.capsuleASelect_!.ActiveSelf) == (false, true, true));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(3f)]
    public void TheCapsuleStaysOnThePetItsWholeWait_AndUntilTheAnswer(float answerAfter)
    {
        AtTheCatch();
        // Holds the answer to the throw back until Release, so the test decides when it arrives.
        rig_.Held.Add(UReq.CaptureDungeonTryCaptureReq);
        Click("Catch/CatchButton");
        var thrown = EngineTime.Time;
        var onPet = Hud.capsuleCaptureA_!.SceneObject;
        var landed = -1f;
        // The condition also does work on each frame: it notes when the capsule first shows on the
        // pet and releases the answer once answerAfter has passed. The capsule is hidden before it
        // lands too, so without the landed check the wait would end at once.
        rig_.FrameUntil(() =>
        {
            if (landed < 0f && onPet.ActiveSelf)
                landed = EngineTime.Time;
            if (EngineTime.Time - thrown >= answerAfter && rig_.Held.Count > 0)
                rig_.Release(UReq.CaptureDungeonTryCaptureReq);
            return landed >= 0f && !onPet.ActiveSelf;
        }, "the capsule leaves the pet");
        var stayed = EngineTime.Time - landed;
        // The later of two ends wins, both measured from the landing. If the capsule landed 0.5 s
        // after the throw, an answer at 3 s would come 2.5 s into the stay, while one at 0.2 s
        // gives -0.3 and leaves the capsule's own wait to decide.
        var expected = Math.Max(Hud.capsuleWaitTime_, thrown + answerAfter - landed);
        Assert.InRange(stayed, expected - 0.02f, expected + 0.05f);
    }

    [Fact]
    public void AMissBringsThePetBackWithTheToast_AndTheButtonFollowsTheHeldCountOfTheChosenKind()
    {
        // One capsule of kind C is held, so this throw uses up the chosen kind while two tries
        // remain.
        AtTheCatch(capsules: [3, 0, 1], tryCount: 0);
        Click("Catch/CapsuleC");
        Click("Catch/CatchButton");
        // Seeing the pet vanish first gives the later check its meaning; otherwise a pet that
        // never left would pass as brought back.
        rig_.FrameUntil(() => !rig_.Presenter.EnemyObjects[0].SceneObject.ActiveSelf, "the pet goes into the capsule");
        rig_.FrameUntil(() => !Hud.IsThrowing, "the throw is over");
        Assert.All(rig_.Presenter.EnemyObjects, enemy => Assert.True(enemy.SceneObject.ActiveSelf));
        Assert.Equal("The pet broke free!", Toast());
        Assert.Equal("2 / 3", rig_.shellText(Path("Catch/Count")));
        Assert.Equal("0", rig_.shellText(Path("Catch/CapsuleC/Held")));
        Assert.True((Hud.capsuleDisable_!.ActiveSelf, Hud.catchButton_!.SceneObject.ActiveSelf) == (true, false));
    }

    [Fact]
    public void AMissedLastTryHidesBothPanelsAndShowsTheCover()
    {
        // Two of the three tries are used, so the next throw is the last.
        AtTheCatch(tryCount: 2);
        Assert.Equal("1 / 3", rig_.shellText(Path("Catch/Count")));
        ThrowAndLand();
        Assert.True((Hud.battleObject_!.ActiveSelf, Hud.catchObject_!.ActiveSelf, Hud.disable_!.ActiveSelf) == (false, false, true));
        Assert.Equal("The pet broke free!", Toast());
    }

    [Fact]
    public void ACatchOpensItsResultWithThePetAndTheReward_AndClosingItLeavesTheDungeon()
    {
        AtTheCatch();
        // Queues a success for the next throw; the tests that queue nothing get a miss.
        rig_.Throws.Enqueue(true);
        Click("Catch/CatchButton");
        PetCaptureResultPopup? result = null;
        rig_.FrameUntil(() => (result = PopupManager.instance.getLastOpenedPopup(PetCaptureResultPopup.KEY)?.GetComponent<PetCaptureResultPopup>()) is not null, "the result opens");
        var row = GameDataLoader.instance.getTable<PetTable>().getPetData(CaptureRig.CaughtPet)!;
        Assert.Equal(Terms.Get(row.petName_), result!.petNameText_!.Text);
        Assert.Single(result.ItemSlots);
        Assert.False(rig_.Model.MysteryPet.hasMysteryPetUid(CaptureRig.PetUid));
        Assert.Contains(rig_.Model.Pet.getPetList(), pet => pet.petIndex == CaptureRig.CaughtPet);
        // Until the result is closed nothing more is thrown.
        Assert.True(Hud.IsThrowing);

        rig_.Shell.Driver.Click("UIRoot/Popup/" + PetCaptureResultPopup.KEY + "/Window/Confirm");
        rig_.FrameUntil(() => rig_.Model.Module.IsStageMode, "closing the result leaves the dungeon");
        Assert.Equal(1, rig_.Count(UReq.CaptureDungeonExitReq));
        // The popup object is still referenced here, and closing it must have emptied its reward
        // slots.
        Assert.Empty(result.ItemSlots);
    }

    [Fact]
    public void ARefusedThrowEndsItsWaitAsAMiss_AndGivesTheTryBack()
    {
        AtTheCatch();
        rig_.Refused.Add(UReq.CaptureDungeonTryCaptureReq);
        Click("Catch/CatchButton");
        // The try is taken on the click, before the refusal is known, and the check after the wait
        // shows it returned.
        Assert.Equal("1 / 3", rig_.shellText(Path("Catch/Count")));
        rig_.FrameUntil(() => !Hud.IsThrowing, "the refused throw is over", 3f);
        Assert.False(Hud.IsCapture);
        Assert.Equal("2 / 3", rig_.shellText(Path("Catch/Count")));
        Assert.True(Hud.catchButton_!.SceneObject.ActiveSelf);
        Assert.Null(PopupManager.instance.getLastOpenedPopup(PetCaptureResultPopup.KEY));
    }

    [Fact]
    public void AThrowWithoutAMysteryPetSendsNothing_AndTheThrowEndsAsAMiss()
    {
        AtTheCatch();
        // The request needs this pet's uid, so without it nothing can be sent and the throw must
        // end without an answer.
        rig_.Capture.MysteryPetInfo = null;
        Click("Catch/CatchButton");
        Assert.False(Hud.IsCapture);
        rig_.FrameUntil(() => !Hud.IsThrowing, "the throw is over", 3f);
        Assert.Empty(rig_.TryRequests);
    }

    [Fact]
    public void TheTargetsHpGoesOutSaturatedWhenItPassesTheRequestsRange()
    {
        // Dungeon and wave rates of 200,000 and 10 times make a wild pet of some six billion HP.
        var row = GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(CaptureRig.Dungeon)!;
        var waves = GameDataLoader.instance.getTable<WaveTable>().getWavesInfoScript(row.waveGroupIndex_).ToList();
        // Copies of the rates, because the rows changed below belong to tables that other tests
        // read as well.
        var (rate, waveRates) = (row.healthRate_, waves.Select(w => w.healthRate_).ToList());
        row.healthRate_ = 2_000_000_000;
        waves.ForEach(w => w.healthRate_ *= 10);
        try
        {
            AtTheCatch();
        }
        finally
        {
            // Restoring this early does not weaken the test: the enemies were made inside
            // AtTheCatch and keep the HP they got from the raised rates.
            row.healthRate_ = rate;
            for (var i = 0; i < waves.Count; i++)
                waves[i].healthRate_ = waveRates[i];
        }
        var target = rig_.Presenter.EnemyObjects[0];
        // Checks the setup: with HP inside the uint range the final comparison would prove
        // nothing.
        Assert.True(target.HpDc > uint.MaxValue, $"hp {target.HpDc} max {target.MaxHpDc}");
        Click("Catch/CatchButton");
        rig_.Frame();
        var thrown = Assert.Single(rig_.TryRequests);
        // Both values stop at 4,294,967,295. A plain cast would wrap instead, turning
        // 6,000,000,000 into 1,705,032,704.
        Assert.Equal((uint.MaxValue, uint.MaxValue), (thrown.MaxHp, thrown.CurrentHp));
    }
}
