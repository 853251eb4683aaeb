/*
 * Checks SkillInstance on a simulated battlefield. A test builds a table row with Row, turns it
 * into a skill with Skill and drives it by hand: proc advances the cool-down, active casts, attack
 * picks the enemies to report and reset clears the skill. The timeline test instead hands the
 * skill to the player and lets the field step it. xUnit runs the constructor anew for each test
 * case, so the field, the player and the random sequence start fresh.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Shared.Data;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Time;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Battle.Skills;

/// <summary>A table-driven skill's cool-down and readiness, its cast, what it reports and its scene object's timeline.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SkillInstanceTests : IDisposable
{
    private readonly FieldFixture field_ = new();
    private readonly PlayerObject player_;

    public SkillInstanceTests()
    {
        // The random sequence is process-wide, so it is seeded before the player is built; random
        // targets and orders then repeat from run to run.
        EngineRandom.InitState(11);
        player_ = field_.Player();
    }

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// By default the cool-down is 10 s and the first one 3 s, so a new skill starts at 10 - 3 = 7
    /// and is ready 3 s later.
    /// </summary>
    private static SkillTable.Row Row(SKILL_SKILLTYPE type = SKILL_SKILLTYPE.ACTIVE, int cooldown = 10, int first = 3, string template = "PlayerSkill_02", int maxTarget = 3) => new()
    {
        uniqueIndex_ = 9001,
        skillType_ = type,
        cooldown_ = cooldown,
        firstCooldown_ = first,
        skillTemplate_ = template,
        skillDmgType_ = SKILL_SKILLDMGTYPE.DAMAGE,
        skillValue_ = 10000,
        targetPointType_ = SKILL_TARGETPOINTTYPE.HITTARGET,
        skillMaxTarget_ = maxTarget,
    };

    /// <summary>
    /// The container gets no owner and no companions, and the player is its source. Nothing is in
    /// its filter yet: a test that wants enemies hit must add them or let a scene object's trigger
    /// do it.
    /// </summary>
    private SkillInstance Skill(SkillTable.Row row, IEnumerable<EnemyObject> enemies, TARGET to = TARGET.ENEMIES, TargetContainer? status = null)
    {
        var skill = new SkillInstance();
        skill.init(row, new TargetContainer(null, [], player_, enemies, TARGET.PLAYER, to), status, 1);
        return skill;
    }

    /// <summary>
    /// The count starts at cooldown - first, and the rate is the count over the cool-down: 7 + 2.9
    /// = 9.9 gives 0.99, and 10 - 15 = -5 gives -0.5. A cool-down of 0 is ready at rate 0 instead
    /// of dividing by zero. PASSIVE is ready at once; STATICSTATUSPASSIVE is not ready even after 5
    /// s, when 7 + 5 would have passed 10.
    /// </summary>
    [Theory]
    [InlineData(SKILL_SKILLTYPE.ACTIVE, 10, 3, 0f, false, 0.7f)]
    [InlineData(SKILL_SKILLTYPE.ACTIVE, 10, 3, 2.9f, false, 0.99f)]
    [InlineData(SKILL_SKILLTYPE.ACTIVE, 10, 3, 3f, true, 1f)]
    [InlineData(SKILL_SKILLTYPE.ACTIVE, 10, 0, 0f, true, 1f)]
    // A first cool-down longer than the cool-down starts below zero.
    [InlineData(SKILL_SKILLTYPE.ACTIVE, 10, 15, 0f, false, -0.5f)]
    [InlineData(SKILL_SKILLTYPE.ACTIVE, 0, 0, 0f, true, 0f)]
    [InlineData(SKILL_SKILLTYPE.PASSIVE, 10, 3, 0f, true, 1f)]
    [InlineData(SKILL_SKILLTYPE.STATICSTATUSPASSIVE, 10, 3, 5f, false, 0f)]
    public void ASkillIsReadyAtItsCoolDownAndItsFirstUseComesItsFirstCoolDownAfterCreation(SKILL_SKILLTYPE type, int cooldown, int first, float elapsed, bool ready, float rate)
    {
        var skill = Skill(Row(type, cooldown, first), []);
        skill.proc(elapsed);
        Assert.Equal(ready, skill.IsReady);
        Assert.Equal(rate, skill.CooldownRate, 3);
    }

    [Fact]
    public void ACastRestartsTheCoolDownAndProgressPastItIsCutBack()
    {
        var skill = Skill(Row(first: 0), []);
        Assert.True(skill.IsReady);
        skill.active();
        Assert.Equal(0f, skill.CurCooldown);
        skill.proc(9.9f);
        Assert.False(skill.IsReady);
        skill.proc(0.2f);
        Assert.True(skill.IsReady);
        Assert.Equal(10f, skill.CurCooldown);
        // proc cuts the count at 10 but AddCurCooltime does not: 10 + 4 stays 14 until the next
        // proc.
        skill.AddCurCooltime(4f);
        Assert.Equal(14f, skill.CurCooldown);
        skill.proc(0.1f);
        Assert.Equal(10f, skill.CurCooldown);
    }

    [Theory]
    [InlineData(SKILL_SKILLTYPE.PASSIVE, "PlayerSkill_02")]
    [InlineData(SKILL_SKILLTYPE.ACTIVE, "NoSuchSkill")]
    public void APassiveSkillOrOneWithoutItsTemplateSpawnsNothingButRestartsItsCoolDown(SKILL_SKILLTYPE type, string template)
    {
        var skill = Skill(Row(type, first: 10, template: template), [field_.Enemy(new Vector3(3f, 0f, 0f))]);
        skill.active();
        Assert.Empty(skill.SkillObjects);
        Assert.Equal(0f, skill.CurCooldown);
    }

    [Fact]
    public void AnAttackReportsAtMostItsMostTargetsOfTheLivingEnemiesInsideInRandomOrder()
    {
        // Five of the six enemies enter the filter and two of those are then killed, which leaves
        // indexes 2, 3 and 4, exactly the limit of 3. Index 5 lives but never entered, so it must
        // not be reported.
        var enemies = Enumerable.Range(0, 6).Select(i => field_.Enemy(new Vector3(3f + i * 0.1f, 0f, 0f))).ToList();
        var skill = Skill(Row(maxTarget: 3), enemies);
        foreach (var enemy in enemies.Take(5))
            skill.TargetContainer!.TryAddFilter(enemy.SceneObject);
        enemies[0].EnemyInstance.AddHpDc(-enemies[0].EnemyInstance.HpMaxDc);
        enemies[1].EnemyInstance.AddHpDc(-enemies[1].EnemyInstance.HpMaxDc);
        var reported = new List<IReadOnlyList<EnemyObject>>();
        skill.OnAttack.Add((_, hit, _) => reported.Add(hit));
        var orders = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            var hit = skill.attack(0.5f);
            Assert.Equal(3, hit.Count);
            Assert.All(hit, enemy => Assert.Contains(enemy, enemies.Skip(2).Take(3)));
            // The indexes are joined in the order reported, so the set grows only when that order
            // changes.
            orders.Add(string.Join(",", hit.Select(e => enemies.IndexOf(e))));
        }
        Assert.True(orders.Count > 1, "the order is drawn anew");
        Assert.Equal(20, reported.Count);
        skill.MaxTarget = 0;
        Assert.Empty(skill.attack());
    }

    /// <summary>
    /// For a player who is not inside, the container's filtered list is null rather than empty;
    /// attack still returns an empty list.
    /// </summary>
    [Fact]
    public void AnAttackOnThePlayerOutsideTheAreaReportsNoEnemy()
    {
        var skill = Skill(Row(), [field_.Enemy(new Vector3(3f, 0f, 0f))], TARGET.PLAYER);
        Assert.Empty(skill.attack());
    }

    [Fact]
    public void TheStrikeStandsOnItsTargetAndItsTimelineHitsAtItsTimesThenEnds()
    {
        var target = field_.Enemy(new Vector3(3f, 0f, 0f));
        var beside = field_.Enemy(new Vector3(3.6f, 0.2f, 0f));
        var far = field_.Enemy(new Vector3(9f, 0f, 0f));
        var skill = Skill(Row(first: 10), [target, beside, far]);
        player_.AddPlayerSkill([skill]);
        var hits = new List<(float Time, float Rate, int Count)>();
        var ended = new List<float>();
        skill.active();
        var cast = EngineTime.Time;
        skill.OnAttack.Add((_, hit, rate) => hits.Add((EngineTime.Time - cast, rate, hit.Count)));
        skill.OnSkillCastEnd.Add(_ => ended.Add(EngineTime.Time - cast));
        var skillObject = Assert.Single(skill.SkillObjects);
        // Cast at a random enemy: aim it at the first one.
        skillObject.Init(skill, target.SceneObject);
        Assert.Equal(target.Position, skillObject.SceneObject.Position);
        field_.StepUntil(() => ended.Count > 0, 120);
        // "PlayerSkill_02" hits twice at half rate, at 0.3 s and 0.6 s, and ends at 1.0 s.
        Assert.Equal([0.3f, 0.6f], hits.Select(h => MathF.Round(h.Time * 60f) / 60f).Select(t => MathF.Round(t, 1)));
        Assert.All(hits, h => Assert.Equal(0.5f, h.Rate));
        // The area of its rows, 4 by 2 around the target, holds the enemy beside it, not the far one.
        Assert.All(hits, h => Assert.Equal(2, h.Count));
        // The end is noticed only at a step, so it may come up to two and a half frames late.
        Assert.InRange(ended[0], 1f, 1f + 2.5f * FieldFixture.Frame);
        Assert.Empty(skill.SkillObjects);
        Assert.False(skillObject.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AResetReleasesEveryLiveSceneObjectWithoutACastEnd()
    {
        var skill = Skill(Row(), [field_.Enemy(new Vector3(3f, 0f, 0f))]);
        var ends = 0;
        skill.OnSkillCastEnd.Add(_ => ends++);
        // active does not ask for readiness: both casts go through, at a count of 7 and then 0,
        // and each makes its own scene object.
        skill.active();
        skill.active();
        // Copied first, because reset empties the skill's own list.
        var objects = skill.SkillObjects.ToList();
        Assert.Equal(2, objects.Count);
        skill.reset();
        Assert.Empty(skill.SkillObjects);
        Assert.All(objects, o => Assert.False(o.SceneObject.ActiveSelf));
        Assert.Equal(0, ends);
        // Back to the starting count, 10 - 3, not to the 0 that a cast leaves.
        Assert.Equal(7f, skill.CurCooldown);
    }
}
