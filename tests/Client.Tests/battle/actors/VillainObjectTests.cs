/*
 * Tests the companion that keeps to an anchor point, attacks or casts from there, and may ride a
 * pet. The fixture builds a villain, the data side, and a companion object bound to it and to an
 * anchor; pet changes reach the object through the villain's events. For an attack the target is
 * set first and Attack called afterwards, and the object walks back into range of its anchor
 * before it shoots. Moves, shots and casts then play out over stepped frames, and the object
 * returns to idle.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Animation;

namespace Tavo.Client.Tests.Battle.Actors;

/// <summary>The companion object's keeping to its anchor, its attacks and casts, and the pet it rides.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class VillainObjectTests : IDisposable
{
    private const uint Apc = 109;
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// Inactive children are searched too, so the animator is found whether or not the riding look
    /// is being shown.
    /// </summary>
    private static Animator RidingLook(VillainObject companion) => companion.villainRoot_!.GetComponentInChildren<Animator>(includeInactive: true)!;

    [Theory]
    [InlineData(0u, 1.5f, 1f)]
    // Pet 2104 is an epic slime; epic pets make the riding attack 2000 basis points faster.
    [InlineData(2104u, 1.25f, 1.2f)]
    [InlineData(2107u, 1.5f / 1.35f, 1.35f)]
    public void ARiddenPetShortensTheAttackCoolTimeAndSpeedsTheRidingAttack(uint pet, float coolTime, float riding)
    {
        // Index 0 together with uid 0 stands for no pet; with a pet the uid just has to be
        // something other than 0.
        var villain = field_.Villain(Apc, petIndex: pet, petUid: pet == 0 ? 0u : 7u);
        var companion = field_.Companion(villain, field_.Point(Vector3.Zero));
        Assert.Equal(pet != 0, companion.IsEquipPet);
        // The cool time is 1.5 divided by the riding speed: 1.5 / 1.2 = 1.25, and 1.5 / 1.35 is
        // about 1.11.
        Assert.Equal(coolTime, companion.AttackCoolTime, 4);
        if (pet != 0)
            Assert.Equal(riding, RidingLook(companion).GetFloat(Util.GetAniKeyHash(ANIM_KEY.attackSpeed)), 4);
        // The companion has one root for standing and one for riding, and exactly one of them is
        // active.
        Assert.Equal(pet != 0, companion.rootObjectWithPet_!.ActiveSelf);
        Assert.Equal(pet == 0, companion.rootObject_!.ActiveSelf);
    }

    [Fact]
    public void TheSamePetKeepsItsLookAndAnotherReplacesIt()
    {
        var villain = field_.Villain(Apc, petIndex: 2104, petUid: 7);
        var companion = field_.Companion(villain, field_.Point(Vector3.Zero));
        var look = companion.PetLook;
        // Equips the pet that is already ridden, with the same uid and index. Rebuilding the look
        // here would replace the object for nothing.
        villain.OnPetEquip.Invoke(villain, new Client.Game.PetInfo(7, 2104, 1, 0));
        Assert.Same(look, companion.PetLook);
        villain.OnPetEquip.Invoke(villain, new Client.Game.PetInfo(8, 2307, 1, 0));
        // The old look counts as destroyed after the frame step, so the check waits for it.
        field_.Step();
        Assert.NotSame(look, companion.PetLook);
        Assert.True(look!.IsDestroyed);
        Assert.Equal(1.5f / 1.35f, companion.AttackCoolTime, 4);
        villain.OnPetUnequip.Invoke(villain);
        Assert.Equal((1.5f, true, false), (companion.AttackCoolTime, companion.rootObject_!.ActiveSelf, companion.rootObjectWithPet_!.ActiveSelf));
    }

    [Fact]
    public void AnAttackJustOutOfPlaceWalksBackFirstThenShootsOnceInPlace()
    {
        var anchor = field_.Point(Vector3.Zero);
        var companion = field_.Companion(field_.Villain(Apc), anchor);
        var target = field_.Point(new Vector3(5f, 0f, 0f));
        // A hundred frames are about 1.67 seconds, longer than the 1.5 seconds of cool time
        // without a pet.
        field_.Step(100);
        // Just 0.1 units beyond the range in which the companion counts as being in place.
        companion.Position = new Vector3(companion.inRangeDistance_ + 0.1f, 0f, 0f);
        companion.SetAttackTargetPosition(target);
        companion.Attack();
        Assert.Equal(VillainObject.State.Move, companion.CurrentState);
        var shots = 0;
        companion.OnCreateProjectile.Add(_ => shots++);
        Assert.True(field_.StepUntil(() => companion.CurrentState == VillainObject.State.Attack, 60));
        // The attack state may begin only after the walk has brought the companion back into
        // range.
        Assert.True(Vector3.Distance(companion.Position, anchor.Position) <= companion.inRangeDistance_);
        Assert.True(field_.StepUntil(() => shots == 1, 60));
        // The target is used up by the shot; another attack needs a new one.
        Assert.Null(companion.AttackTargetPosition);
        Assert.True(field_.StepUntil(() => companion.IsIdle, 60));
    }

    [Fact]
    public void TheShotIsAskedForWhileTheTargetIsStillSet()
    {
        var companion = field_.Companion(field_.Villain(Apc), field_.Point(Vector3.Zero));
        var target = field_.Point(new Vector3(4f, 0f, 0f));
        SceneObjectSeen? seen = null;
        // Reads the target inside the event, because it is already cleared by the time the test
        // goes on.
        companion.OnCreateProjectile.Add(c => seen = new SceneObjectSeen(c.AttackTargetPosition));
        companion.SetAttackTargetPosition(target);
        companion.Attack();
        Assert.True(field_.StepUntil(() => seen is not null, 60));
        Assert.Same(target, seen!.Target);
        Assert.Null(companion.AttackTargetPosition);
    }

    /// <summary>
    /// Wraps the target so that two cases stay apart: no record means the event has not been
    /// raised, a record holding null means it was raised without a target.
    /// </summary>
    private sealed record SceneObjectSeen(Tavo.Engine.Scene.SceneObject? Target);

    [Fact]
    public void ItFacesItsTargetAndNoTargetKeepsTheFacing()
    {
        var companion = field_.Companion(field_.Villain(Apc), field_.Point(new Vector3(1f, 1f, 0f)));
        companion.SetAttackTargetPosition(field_.Point(new Vector3(4f, 1f, 0f)));
        Assert.Equal(DIRECTION.RIGHT, companion.Direction);
        companion.SetAttackTargetPosition(null);
        Assert.Equal(DIRECTION.RIGHT, companion.Direction);
        // This target is straight above, at the same X of 1. With no side to choose, the companion
        // turns left.
        companion.SetAttackTargetPosition(field_.Point(new Vector3(1f, 5f, 0f)));
        Assert.Equal(DIRECTION.LEFT, companion.Direction);
    }

    [Fact]
    public void ACastDrawsTheLookLargerMirroredByTheFacingAndEndsInIdle()
    {
        var companion = field_.Companion(field_.Villain(Apc), field_.Point(Vector3.Zero));
        var casts = 0;
        companion.OnVillainSkillCast.Add(_ => casts++);
        companion.SetDirection(DIRECTION.RIGHT);
        companion.UseSkill(isAuto: false);
        field_.Step();
        // The cast enlarges the look to 1.2 on all axes, and facing right makes X negative, so the
        // enlarging must keep the mirroring.
        Assert.Equal((1, true, new Vector3(-1.2f, 1.2f, 1.2f)), (casts, companion.IsUsingSkill, companion.SceneObject.LocalScale));
        Assert.True(field_.StepUntil(() => companion.IsIdle, 120));
        // The scale is read one frame after idle is reached, and by then it is back to 1 with the
        // mirroring unchanged.
        field_.Step();
        Assert.Equal(new Vector3(-1f, 1f, 1f), companion.SceneObject.LocalScale);
    }

    [Fact]
    public void AnAutomaticCastFarFromTheAnchorDashesBackFirst()
    {
        var anchor = field_.Point(Vector3.Zero);
        var companion = field_.Companion(field_.Villain(Apc), anchor);
        // Three units from the anchor is out of range, so the automatic cast has to wait until the
        // dash has brought the companion back.
        companion.Position = new Vector3(-3f, 0f, 0f);
        companion.UseSkill(isAuto: true);
        Assert.True(companion.IsDash);
        Assert.True(field_.StepUntil(() => companion.IsCast, 60));
        Assert.True(Vector3.Distance(companion.Position, anchor.Position) <= companion.inRangeDistance_);
    }

    [Fact]
    public void FarBehindItCatchesUpAtItsFullExtraSpeed()
    {
        var anchor = field_.Point(Vector3.Zero);
        var companion = field_.Companion(field_.Villain(Apc), anchor);
        // The extra speed is a whole number from 15 to 19 and not one fixed value, so the
        // distances below are worked out from the property.
        Assert.InRange(companion.AddMoveSpeed, 15f, 19f);
        Assert.Equal(companion.AddMoveSpeed, MathF.Round(companion.AddMoveSpeed));
        companion.Position = new Vector3(-30f, 0f, 0f);
        companion.SetAttackTargetPosition(field_.Point(new Vector3(10f, 0f, 0f)));
        companion.Move();
        field_.Step();
        // With a target set, the whole extra speed is added: at 15 that is 0.25 units more per
        // frame.
        Assert.Equal(-30f + (companion.moveSpeed_ + companion.AddMoveSpeed) * FieldFixture.Frame, companion.Position.X, 3);
        // Without a target half of the extra speed is added, which at 15 makes 0.125 units more
        // per frame.
        companion.SetAttackTargetPosition(null);
        var x = companion.Position.X;
        field_.Step();
        Assert.Equal(x + (companion.moveSpeed_ + 0.5f * companion.AddMoveSpeed) * FieldFixture.Frame, companion.Position.X, 3);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so SetState itself has to refuse a value such as 9.
    /// </summary>
    [Fact]
    public void AStateOutsideTheListIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => field_.Companion(field_.Villain(Apc), field_.Point(Vector3.Zero)).SetState((VillainObject.State)9));

    [Fact]
    public void HiddenItIdlesAndTheShotTemplateFollowsItsName()
    {
        var companion = field_.Companion(field_.Villain(Apc), field_.Point(Vector3.Zero));
        // Moves first, so that hide has a state other than idle to leave.
        companion.Move();
        companion.hide();
        Assert.Equal((true, false), (companion.IsIdle, companion.SceneObject.ActiveSelf));
        Assert.Equal("APC_109_Attack_Projectile_01", ProjectileTemplate.NameFor(companion.TemplateName));
        Assert.Equal(GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(Apc)!.rarity_, companion.Rarity);
    }
}
