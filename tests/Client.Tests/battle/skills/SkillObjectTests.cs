/*
 * Drives SkillObject and the projectile classes directly, without the timeline that would normally
 * call them. Made builds a skill and a scene object with a circular trigger, and Bolt builds a
 * controller with one projectile in flight. Most tests then play the part of physics and timeline
 * themselves through OnTriggerEnter, Attack, End or Proc; the container filter test moves an enemy
 * and steps the field, so that real trigger contacts do it. What stands inside an area reaches the
 * skill through the filter of the TargetContainer they share.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Battle.Skills;

/// <summary>A skill's scene object under its trigger and timeline calls, and its projectiles.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SkillObjectTests : IDisposable
{
    private readonly FieldFixture field_ = new();
    private readonly PlayerObject player_;

    public SkillObjectTests()
    {
        EngineRandom.InitState(17);
        player_ = field_.Player();
    }

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// The skill is never cast: the object is spawned by hand and bound to the skill with Init, so
    /// nothing attacks or ends it on its own schedule. Only the destroy condition and the test's
    /// calls decide when it ends.
    /// </summary>
    private (SkillInstance Skill, SkillObject Object) Made(SkillObject.DESTROY_CONDITION condition, params EnemyObject[] enemies)
    {
        var skill = new SkillInstance();
        skill.init(new SkillTable.Row { skillType_ = SKILL_SKILLTYPE.ACTIVE, skillMaxTarget_ = 5, skillTemplate_ = "PlayerSkill_01" }, new TargetContainer(null, [], player_, enemies, TARGET.PLAYER, TARGET.ENEMIES), null, 1);
        var skillObject = new SkillObject { destroyCondition = condition, skillHitObjects = [SkillTemplates.HitEffectName("PlayerSkill_01") + AssetLoader.TEMPLATE_EXTENSION] };
        // The trigger has a radius of 1, so an enemy at x = 0.3 is inside and one at x = 5 is
        // outside.
        new SceneObject("Skill") { skillObject, new CircleCollider { IsTrigger = true, Radius = 1f } }.Spawn(field_.Actors);
        skillObject.SetTargetContainer(skill.TargetContainer!);
        skillObject.Init(skill);
        return (skill, skillObject);
    }

    private static Collider ColliderOf(EnemyObject enemy) => enemy.SceneObject.GetComponent<Collider>()!;

    /// <summary>
    /// Takes away the full maximum, so the enemy is dead whatever health it had left.
    /// </summary>
    private static void Kill(EnemyObject enemy) => enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc);

    /// <summary>
    /// Under ANY_HIT an enemy's entry ends the object, but a dead enemy's entry counts for nothing:
    /// no hit, no end. For the living one the hit is raised before the end, so a listener sees the
    /// hit first.
    /// </summary>
    [Fact]
    public void AnyHitEndsAtTheFirstValidEntryAfterItsHitNotAtADeadEnemy()
    {
        var dead = field_.Enemy(new Vector3(0.5f, 0f, 0f));
        var alive = field_.Enemy(new Vector3(-0.5f, 0f, 0f));
        var (_, skillObject) = Made(SkillObject.DESTROY_CONDITION.ANY_HIT, dead, alive);
        var events = new List<string>();
        skillObject.OnHit.Add(() => events.Add("hit"));
        skillObject.OnEnd.Add(() => events.Add("end"));
        Kill(dead);
        skillObject.OnTriggerEnter(ColliderOf(dead));
        Assert.False(skillObject.IsEnd);
        Assert.Empty(events);
        skillObject.OnTriggerEnter(ColliderOf(alive));
        Assert.True(skillObject.IsEnd);
        Assert.Equal(["hit", "end"], events);
    }

    /// <summary>
    /// Under CALL_END the enemy's entry leaves the object running until End is called. Of the
    /// attacks only the one before End is counted, while Heal still raises its event afterwards.
    /// </summary>
    [Fact]
    public void AnEndedObjectNoLongerAttacksButStillHeals()
    {
        var enemy = field_.Enemy(Vector3.Zero);
        var (skill, skillObject) = Made(SkillObject.DESTROY_CONDITION.CALL_END, enemy);
        int attacks = 0, heals = 0;
        skill.OnAttack.Add((_, _, _) => attacks++);
        skill.OnHeal.Add(_ => heals++);
        skillObject.OnTriggerEnter(ColliderOf(enemy));
        skillObject.Attack(1f);
        skillObject.End();
        skillObject.Attack(1f);
        skillObject.Attack();
        skillObject.Effect();
        skillObject.Heal();
        Assert.Equal(1, attacks);
        Assert.Equal(1, heals);
    }

    [Fact]
    public void HitEffectsStandAtEachEnemyTheLastAttackReportedAndAnIndexPastTheListMakesNone()
    {
        var enemies = new[] { field_.Enemy(new Vector3(0.3f, 0f, 0f)), field_.Enemy(new Vector3(-0.3f, 0f, 0f)) };
        var (_, skillObject) = Made(SkillObject.DESTROY_CONDITION.CALL_END, enemies);
        foreach (var enemy in enemies)
            skillObject.OnTriggerEnter(ColliderOf(enemy));
        // Inactive children are left out, so only effects on show count.
        int Shown() => field_.Actors.Count(child => child.Name.StartsWith(SkillTemplates.HitEffectName("PlayerSkill_01"), StringComparison.Ordinal) && child.ActiveSelf);
        skillObject.CreateHitEff(0);
        // No attack has been made yet, so there is no reported enemy to put an effect on.
        Assert.Equal(0, Shown());
        skillObject.Attack(1f);
        // An index equal to the length is one past the last effect; it must be ignored, not throw.
        skillObject.CreateHitEff(skillObject.skillHitObjects.Length);
        Assert.Equal(0, Shown());
        skillObject.CreateHitEff(0);
        Assert.Equal(2, Shown());
    }

    /// <summary>
    /// The enemy walks in and out through real physics steps. Both the skill's own container and
    /// the one given by SetEffectTargetContainer must follow, or damage and effects would disagree
    /// about who is inside.
    /// </summary>
    [Fact]
    public void TheTriggerKeepsTheContainersFilterToWhatStandsInsideTheArea()
    {
        var enemy = field_.Enemy(new Vector3(5f, 0f, 0f));
        var status = new TargetContainer(null, [], player_, [enemy], TARGET.PLAYER, TARGET.ENEMIES);
        var (skill, skillObject) = Made(SkillObject.DESTROY_CONDITION.CALL_END, enemy);
        skillObject.SetEffectTargetContainer(status);
        var hits = 0;
        skillObject.OnHit.Add(() => hits++);
        field_.Step(3);
        Assert.Empty(skill.TargetContainer!.filter);
        enemy.Position = new Vector3(0.3f, 0f, 0f);
        field_.Step(3);
        Assert.Equal([enemy], skill.TargetContainer.FilteredEnemyObjects);
        Assert.Equal([enemy], status.FilteredEnemyObjects);
        // The player stands at the origin too, but has no collider of its own.
        Assert.Null(skill.TargetContainer.FilteredPlayerObject);
        // Three steps inside still make one hit: entering raises it, staying does not.
        Assert.Equal(1, hits);
        enemy.Position = new Vector3(5f, 0f, 0f);
        field_.Step(3);
        Assert.Empty(skill.TargetContainer.filter);
        Assert.Empty(status.filter);
    }

    /// <summary>
    /// No step runs here, so no trigger exit can clear the filter. Destroy has to do it, or the
    /// skill would go on treating the enemy as inside an area that is gone.
    /// </summary>
    [Fact]
    public void AReleasedObjectTakesWhatItHeldInsideOutOfTheFilter()
    {
        var enemy = field_.Enemy(Vector3.Zero);
        var (skill, skillObject) = Made(SkillObject.DESTROY_CONDITION.CALL_END, enemy);
        skillObject.OnTriggerEnter(ColliderOf(enemy));
        Assert.Single(skill.TargetContainer!.filter);
        skillObject.Destroy();
        Assert.Empty(skill.TargetContainer.filter);
        Assert.Empty(skill.TargetContainer.FilteredEnemyObjects);
    }

    /// <summary>
    /// Launches the projectile at the index 0 entry and aims it at the target. The duration is
    /// overwritten after creation, so a test decides how long it flies whatever its template says.
    /// </summary>
    private (SkillProjectileController Controller, SkillProjectileModule Module, TargetContainer Container) Bolt(float duration, EnemyObject target)
    {
        var container = new TargetContainer(null, [], player_, [target], TARGET.PLAYER, TARGET.ENEMIES);
        var controller = new SkillProjectileController { projectiles = [SkillTemplates.ProjectileName("ApcSkill_104") + AssetLoader.TEMPLATE_EXTENSION] };
        new SceneObject("Launcher") { controller }.Spawn(field_.Actors);
        controller.Init(target.SceneObject, container, null);
        controller.CreateProjectile(0);
        var module = Assert.Single(controller.Projectiles);
        module.duration = duration;
        return (controller, module, container);
    }

    /// <summary>
    /// Proc ends a projectile of zero duration before moving it. It stays in the controller's list
    /// until the controller's own Proc drops it.
    /// </summary>
    [Fact]
    public void AProjectileOfNoDurationNeverMovesAndEndsOnItsFirstStep()
    {
        var (controller, module, _) = Bolt(0f, field_.Enemy(new Vector3(6f, 0f, 0f)));
        var start = module.SceneObject.Position;
        module.Proc(FieldFixture.Frame);
        Assert.True(module.IsEnd);
        Assert.Equal(start, module.SceneObject.Position);
        controller.Proc(FieldFixture.Frame);
        Assert.Empty(controller.Projectiles);
    }

    /// <summary>
    /// Two things are needed: no projectile left and EndTimeLine called. Thirty frames outlast the
    /// 0.1 s flight, yet the controller is not at its end until the timeline has ended and one more
    /// Proc has run; the event then comes once.
    /// </summary>
    [Fact]
    public void TheControllerEndsOnlyAfterItsTimelineEndedAndItsLastProjectileIsGone()
    {
        var (controller, module, _) = Bolt(0.1f, field_.Enemy(new Vector3(6f, 0f, 0f)));
        var ended = 0;
        controller.OnAllProjectileIsDestroy.Configure(() => ended++);
        for (var i = 0; i < 30; i++)
            controller.Proc(FieldFixture.Frame);
        // Back in the pool, off.
        Assert.False(module.SceneObject.ActiveSelf);
        Assert.False(GlobalObjectPool.Helper.getBaseObjectPool()!.isPooled(module.SceneObject));
        Assert.False(controller.IsEnd);
        controller.EndTimeLine();
        controller.Proc(FieldFixture.Frame);
        Assert.True(controller.IsEnd);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void AHitProjectileEndsAtItsFirstHitYetASecondEntryBeforeTheNextStepHitsAgain()
    {
        var first = field_.Enemy(new Vector3(6f, 0f, 0f));
        var (controller, module, container) = Bolt(1f, first);
        // Made after the container took its list, so it has to be added or the container would not
        // know it as an enemy.
        var second = field_.Enemy(new Vector3(6f, 0.2f, 0f));
        container.addEnemy(new Key(), second);
        var hits = 0;
        controller.OnHitProjectileEvent.Configure(() => hits++);
        module.OnTriggerEnter(ColliderOf(first));
        Assert.True(module.IsEnd);
        // Ending took the first enemy out of the filter at once. IsEnd alone does not shut the
        // trigger, so the second entry is still counted.
        Assert.Empty(container.filter);
        module.OnTriggerEnter(ColliderOf(second));
        Assert.Equal(2, hits);
    }

    [Fact]
    public void AnAimedProjectileFliesTowardItsTarget()
    {
        var target = field_.Enemy(new Vector3(6f, 2f, 0f));
        var (_, module, _) = Bolt(1f, target);
        var before = Vector3.Distance(module.SceneObject.Position, target.Position);
        for (var i = 0; i < 10; i++)
            module.Proc(FieldFixture.Frame);
        var after = Vector3.Distance(module.SceneObject.Position, target.Position);
        // The distance shrinks by the full path, ten frames times the speed, only if the flight is
        // straight at the target; a sideways part would leave more.
        Assert.Equal(before - 10 * FieldFixture.Frame * module.speed, after, 2);
    }

    /// <summary>
    /// addEnemy asks its caller for a key; there is nothing to implement in it.
    /// </summary>
    private sealed class Key : TargetContainerKey;
}
