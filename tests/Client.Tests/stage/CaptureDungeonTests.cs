/*
 * Plays the capture dungeon end to end through a CaptureRig and checks the field, the capture
 * module and the HUD together. A test enters with rig_.Enter() or sends the enter request itself,
 * then steps frames until the state it needs is there. The field has no enemies until the first
 * wave, so a test that needs a target first waits for EnemyObjects to fill. Where only the end
 * matters, update(1000f) on the capture instance uses up the time in one call. The tests read
 * process-wide singletons such as StageDisplayer.Instance, so they share a collection and do not
 * run beside one another.
 */
using System.Numerics;
using FENX.Network;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine.Time;
using Tavo.Client.Game;

namespace Tavo.Client.Tests.Stage;

/// <summary>The capture dungeon entered from stage play, fought on its field and always left back to the stage.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CaptureDungeonTests : IDisposable
{
    private readonly CaptureRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    private CaptureDisplayer Field => rig_.Presenter;

    [Fact]
    public void TheEnterAnswerSwitchesToTheCapture_WhoseFighterStandAtOnce_AndWhoseFirstWaveComesASecondAfterInThePetsLook()
    {
        // Subscribed before the request goes out, so the list also shows that the module was
        // switched just once.
        var entered = new List<MODULE_TYPE>();
        rig_.Model.Module.OnEnterModule.Add(entered.Add);
        rig_.Model.MysteryPet.SendCaptureDungeonEnterReq(CaptureRig.PetUid);
        rig_.FrameUntil(() => rig_.Model.Module.CurrentModuleType == MODULE_TYPE.CAPTURE, "the enter answer arrives");
        // The field is built and the fight begun within the frame of the answer.
        Assert.True(rig_.Capture.Ready);
        Assert.Equal([MODULE_TYPE.CAPTURE], entered);
        Assert.Equal((CaptureRig.PetUid, CaptureRig.Dungeon), (rig_.Capture.MysteryPetInfo!.uid, rig_.Capture.CaptureIndex));
        Assert.Equal(Field.Background!.getPlayerPosition(), Field.GetPlayer!.Position);
        Assert.Equal(CaptureDisplayer.MapName, Field.Background.Path);
        // Companions keep their slot numbers: 0 and 2 are filled while 1, 3 and 4 read null, so a
        // slot index must not be taken for a position in a packed list.
        Assert.Equal([0, 2], Enumerable.Range(0, 5).Where(slot => Field.GetVillain(slot) is not null));
        Assert.True(Field.SceneObject.ActiveInHierarchy);
        Assert.False(StageDisplayer.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Null(StageDisplayer.Instance.PlayerObject);
        var hud = rig_.Hud!;
        Assert.True((hud.isShowMainUI, hud.battleObject_!.ActiveSelf, hud.catchObject_!.ActiveSelf) == (true, true, false));

        // Read in the frame of the answer, so the range below measures the wait for the wave: 1
        // second, less a millisecond for rounding, up to two frames of 1/60 more, about 1.033.
        var started = EngineTime.Time;
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        Assert.InRange(EngineTime.Time - started, 1f - 1e-3f, 1f + 2f / 60f);
        var firstWave = rig_.Capture.CurrentCaptureInstance!.Delegator!.Waves[0];
        Assert.Equal(firstWave.Enemies.Count, Field.EnemyObjects.Count);
        var look = GameDataLoader.instance.getTable<PetTable>().getPetDatasByCategoryAndRarity("Slime", RARITY.COMMON)[0].templateName_;
        Assert.All(Field.EnemyObjects, enemy => Assert.Equal(look, enemy.EnemyInstance.templatePath));
    }

    [Fact]
    public void TheFirstTargetStaysWhenItDies_TheNextWaveNeverComes_AndTheTimeUpOpensTheCatchASecondLater()
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        // A copy of the list, so the later comparisons show that these same objects stay in the
        // same order, whatever happens to the live list.
        var first = Field.EnemyObjects.ToList();
        foreach (var enemy in first)
            enemy.EnemyInstance.AddHpDc(-enemy.MaxHpDc);
        // 120 frames are two seconds, twice the wait before the first wave, so a second wave on
        // the same delay would show up here.
        rig_.Frame(120);
        Assert.Equal(first, Field.EnemyObjects);
        Assert.All(first, enemy => Assert.True(enemy.SceneObject.ActiveSelf));
        Assert.Equal(CaptureDisplayer.EmptyHpRate, Field.PetHpRate);
        // Killing the first wave does not finish the capture, which leaves the clock as the one
        // thing that can end it below.
        Assert.False(rig_.Capture.CurrentCaptureInstance!.IsFinish);

        // Minus one stands for "not ended yet"; the handler stores the engine time, which is zero
        // or more, and that releases the wait.
        var ended = -1f;
        rig_.Capture.OnEnd.Add(() => ended = EngineTime.Time);
        rig_.FrameUntil(() => ended >= 0f, "the time runs out", 60f);
        Assert.True(Field.CaptureEnded);
        Assert.False(Field.GetPlayer!.SceneObject.ActiveSelf);
        // With a target on the field the camera leaves the player and moves; the test of an end
        // before the first wave shows the other case, where it keeps following.
        Assert.Equal(ControlType.MoveTo, Field.stageCamera!.ControlType);
        var hud = rig_.Hud!;
        rig_.FrameUntil(() => hud.catchObject_!.ActiveSelf, "the catch panel shows", 2f);
        Assert.InRange(EngineTime.Time - ended, 1f - 1e-3f, 1f + 3f / 60f);
        Assert.False(hud.battleObject_!.ActiveSelf);
        Assert.Equal("2 / 3", hud.countText_!.Text);
        Assert.Equal(first, Field.EnemyObjects);
    }

    [Fact]
    public void FallenEnemiesStayOnTheFieldButHitNoMore_SoThePlayerOutlastsTheWaitForTheTime()
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 1, "the first wave comes");
        var player = Field.GetPlayer!;
        var (target, other) = (Field.EnemyObjects[0], Field.EnemyObjects[1]);
        target.EnemyInstance.AddHpDc(-target.MaxHpDc);
        var hp = player.HpDc;
        // A single swing proves little, since one may miss: the living enemy below also gets up to
        // 20 tries. Twenty from the fallen one must all leave the HP as it was.
        for (var i = 0; i < 20; i++)
            Field.Enemy_OnAttack(target, player, 1f);
        Assert.Equal(hp, player.HpDc);
        // Stops at the first loss of HP, so the player is not worn down further than the check
        // needs.
        for (var i = 0; i < 20 && player.HpDc == hp; i++)
            Field.Enemy_OnAttack(other, player, 1f);
        Assert.True(player.HpDc < hp, "an enemy still standing hits the player");

        other.EnemyInstance.AddHpDc(-other.MaxHpDc);
        // Read again because the hit above lowered it; the old value would fail the comparison
        // after the wait.
        hp = player.HpDc;
        // The fallen keep stepping beside the player through the wait, their swings landing nowhere.
        rig_.Frame(600);
        Assert.Equal(CapturePhase.WaitingForTime, Field.Phase);
        Assert.Equal(hp, player.HpDc);
    }

    [Fact]
    public void AfterTheEndNoHitCounts_NeitherTheFightersNorTheEnemies()
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        // Far more than the dungeon's time, and the end is handled within this call, so
        // CaptureEnded can be checked without stepping a frame.
        rig_.Capture.CurrentCaptureInstance!.update(1000f);
        Assert.True(Field.CaptureEnded);
        var target = Field.EnemyObjects[0];
        var player = Field.GetPlayer!;
        // The number count is compared along with the HP, so a hit that only showed a damage
        // number would be caught too.
        var (targetHp, playerHp, numbers) = (target.HpDc, player.HpDc, Field.DamageNumberCount);
        Field.PlayerObject_OnAttack(player, Field.EnemyObjects);
        Field.Enemy_OnAttack(target, player, 1f);
        Assert.Equal((targetHp, playerHp, numbers), (target.HpDc, player.HpDc, Field.DamageNumberCount));
    }

    [Fact]
    public void AFightThatEndsBeforeItsFirstWaveLeavesTheCameraOnThePlayer_AndTheTargetReadsAsNone()
    {
        rig_.Enter();
        Assert.Empty(Field.EnemyObjects);
        // With no first target the readings fall back to zeros instead of failing, which the HUD
        // can meet in the second before the wave.
        Assert.Equal((0L, 0L, 0f, Vector3.Zero), (Field.PetCurrentHp, Field.PetMaxHpDc, Field.PetHpRate, Field.PetUIPos));
        rig_.Capture.CurrentCaptureInstance!.update(1000f);
        Assert.True(Field.CaptureEnded);
        Assert.Equal(ControlType.Follow, Field.stageCamera!.ControlType);
        rig_.FrameUntil(() => rig_.Hud!.catchObject_!.ActiveSelf, "the catch panel shows", 2f);
    }

    /// <summary>
    /// The floor applies at exactly zero, not to everything small: HP 0 shows 0.01, but a rate of
    /// 0.004 stays 0.004 although it is below a hundredth.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.0, 0.01)]
    [InlineData(0.004, 0.004)]
    public void TheTargetsHpRateReadsAsTheGaugeShowsIt_AtZeroAHundredth(double rate, double shown)
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        var target = Field.EnemyObjects[0];
        // Takes away the share that should be missing: at rate 0.004 that is 99.6% of the maximum.
        // The cast drops the fraction, so slightly more HP may remain, which the tolerance of 1e-4
        // has to cover.
        target.EnemyInstance.AddHpDc(-(long)(target.MaxHpDc * (1 - rate)));
        Assert.Equal((float)shown, Field.PetHpRate, 1e-4f);
        Assert.Equal(target.HpDc, Field.PetCurrentHp);
        Assert.NotEqual(Vector3.Zero, Field.PetUIPos);
    }

    /// <summary>
    /// The test compares these strings word for word. "at the catch" has no branch of its own, so a
    /// misspelt case would quietly run as that one.
    /// </summary>
    public static TheoryData<string> Ends => new() { "at the catch", "during the fight", "during a throw", "with no try left" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheExitAnswerAlwaysReturnsToTheStage_WithTheFieldAndTheHudCleared_AndTheNextEntryStartsAfresh(string when)
    {
        rig_.Enter();
        var hud = rig_.Hud!;
        if (when != "during the fight")
            rig_.FightToTheCatch();
        if (when == "during a throw")
        {
            // Holding back the answer keeps the throw pending, so it is still under way 20 frames
            // later when the exit is requested.
            rig_.Held.Add(UReq.CaptureDungeonTryCaptureReq);
            hud.onClickCatch();
            rig_.Frame(20);
            Assert.True(hud.IsThrowing);
        }
        if (when == "with no try left")
        {
            // The condition also acts: each time no throw is running it clicks again, until the
            // failed tries bring up disable_.
            rig_.FrameUntil(() =>
            {
                if (!hud.IsThrowing)
                    hud.onClickCatch();
                return hud.disable_!.ActiveSelf;
            }, "the last try fails");
        }
        var begins = rig_.Count(UReq.StageBeginReq);
        // Kept now because the displayer may no longer hand out this background after the exit,
        // and its destruction is checked below.
        var background = Field.Background!;
        rig_.Capture.requestExit();
        // The exit goes out once the throw's answer has come.
        rig_.Release(UReq.CaptureDungeonTryCaptureReq);
        rig_.FrameUntil(() => rig_.Model.Module.IsStageMode, "the exit answer returns to the stage");
        rig_.Frame();
        Assert.False(hud.isShowMainUI);
        Assert.Null(Field.GetPlayer);
        Assert.Empty(Field.EnemyObjects);
        Assert.All(Field.VillainObjects, Assert.Null);
        Assert.False(Field.SceneObject.ActiveInHierarchy);
        Assert.True(background.IsDestroyed);
        rig_.FrameUntil(() => rig_.Model.StageModule.Ready, "the stage road resumes");
        Assert.Equal(begins + 1, rig_.Count(UReq.StageBeginReq));

        // The HUD object is the same one as before, so whatever the first run left switched on
        // would show here unless entry resets it.
        rig_.Enter();
        Assert.Same(hud, rig_.Hud);
        Assert.True((hud.battleObject_!.ActiveSelf, hud.catchObject_!.ActiveSelf, hud.disable_!.ActiveSelf) == (true, false, false));
        Assert.NotNull(Field.GetPlayer);
    }

    [Fact]
    public void ACaptureDungeonWithoutARowIsLeftAtOnce()
    {
        // Set by hand in place of an enter answer, so that RequestCapture meets an index without a
        // row. It makes no instance and returns by way of one exit request.
        rig_.Capture.CaptureIndex = 999;
        rig_.Capture.MysteryPetInfo = rig_.Model.MysteryPet.getMysteryPetInfo(CaptureRig.PetUid);
        rig_.Model.Module.RequestCapture();
        Assert.Null(rig_.Capture.CurrentCaptureInstance);
        rig_.FrameUntil(() => rig_.Model.Module.IsStageMode, "the exit answer returns to the stage");
        Assert.Equal(1, rig_.Count(UReq.CaptureDungeonExitReq));
    }

    [Fact]
    public void TheStagesWavePetGoesWhenStagePlayIsLeft_AndComesAgainWithTheNextWaveThatBringsOne()
    {
        var stage = StageDisplayer.Instance!;
        var pet = PetInstance.create(GameDataLoader.instance.getTable<PetTable>().getPetData(2101)!);
        // Adds the pet to the running wave directly, so the test does not depend on the wave
        // tables bringing one.
        rig_.Model.StageModule.CurrentStageInstance!.Delegator!.CurrentWave!.addPet(pet);
        rig_.FrameUntil(() => stage.PetObject is not null, "the wave brings its pet");
        var before = stage.PetObject!;
        rig_.Enter();
        rig_.Frame();
        Assert.Null(stage.PetObject);
        Assert.True(before.IsDestroyed);
        rig_.Capture.requestExit();
        rig_.FrameUntil(() => rig_.Model.StageModule.Ready, "the stage road resumes");
        // The wave is looked up again because the stage has begun anew. The same PetInstance goes
        // in, yet the field object made for it must be a new one.
        rig_.Model.StageModule.CurrentStageInstance!.Delegator!.CurrentWave!.addPet(pet);
        rig_.FrameUntil(() => stage.PetObject is not null, "the wave brings its pet again");
        Assert.NotSame(before, stage.PetObject);
    }
}
