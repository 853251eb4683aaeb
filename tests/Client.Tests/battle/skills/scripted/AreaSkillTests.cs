/*
 * Checks the scripted skills through ScriptedRig, which makes assets, skills and enemies and
 * collects the enemies of each raised attack in Attacks. The timing tests cast a skill and let Run
 * advance it in steps of a quarter second, noting the steps that attacked and the one that
 * released the last area. The tests of who is hit use the rig's Frames instead, so that enemies
 * can enter and leave an area between its ticks. An asset's times are set before the skill is made
 * from it.
 */
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Battle.Skills.Scripted;

/// <summary>The scripted area and effect skills: when each step kind hits, what it hits, and when its areas end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AreaSkillTests : IDisposable
{
    private readonly ScriptedRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    /// <summary>The steps (from 1) of a quarter second at which the skill raised an attack, and the step that released its last projectile.</summary>
    private (List<int> Attacks, int End) Run(VillainSkill skill, int steps)
    {
        var attacks = new List<int>();
        var end = 0;
        for (var step = 1; step <= steps; step++)
        {
            var before = rig_.Attacks.Count;
            // Counted before the step, so that a skill with no area standing is not taken for one
            // that just released its last.
            var live = ProjectileCount(skill);
            skill.proc(0.25f);
            // A step is listed once, however many attacks it raised.
            if (rig_.Attacks.Count > before)
                attacks.Add(step);
            // Only the first release is kept; 0 means that none came within the steps.
            if (end == 0 && live > 0 && ProjectileCount(skill) == 0)
                end = step;
        }
        return (attacks, end);
    }

    /// <summary>
    /// A skill type not listed here throws, so a new type needs its own case before it can go
    /// through Run.
    /// </summary>
    private static int ProjectileCount(VillainSkill skill) => skill switch
    {
        VillainSkill003 s => s.Projectiles.Count,
        VillainSkill033 s => s.Projectiles.Count,
        VillainSkill036 s => s.Projectiles.Count,
        VillainSkill024 s => s.Projectiles.Count,
        PlayerSkill s => s.Projectiles.Count,
        _ => throw new ArgumentException(skill.GetType().Name),
    };

    /// <summary>
    /// With steps of 0.25 s an area ends at the first step that finds its duration already passed:
    /// 1 s is full after four steps, so step 5 ends it, and 0 s ends at step 1. For a tictime of
    /// 0.5, step 1 hits, steps 2 and 3 add up to 0.5 and step 4 hits again. The test adds no enemy:
    /// an attack is raised even when nobody is inside.
    /// </summary>
    [Theory]
    // A tick step does not count its own time: ticks every 0.75 s; the step that ends it still ticks.
    [InlineData(0.5f, 1f, new[] { 1, 4 }, 5)]
    [InlineData(0.5f, 0f, new[] { 1 }, 1)]
    [InlineData(0.25f, 0.5f, new[] { 1, 3 }, 3)]
    public void ALingeringAreaHitsAtItsFirstStepAndThenOnEveryTick(float tictime, float duration, int[] attacks, int end)
    {
        var asset = ScriptedRig.Asset("Script_3054");
        asset.tictime = tictime;
        asset.duration = duration;
        var skill = rig_.Skill<VillainSkill003>(asset);
        var castEnds = new List<int>();
        skill.OnSkillCastEnd = s => castEnds.Add(((VillainSkill003)s).Projectiles.Count);
        skill.active();
        var (hit, ended) = Run(skill, 8);
        Assert.Equal(attacks, hit);
        Assert.Equal(end, ended);
        // Reported once, after the release and before the list drops it.
        Assert.Equal([1], castEnds);
    }

    /// <summary>
    /// Both areas last 0.25 s, so step 1 fills their time and step 2 ends both. The inactive areas
    /// are counted inside the callback, which shows whether a report waits for all releases or
    /// follows its own.
    /// </summary>
    [Fact]
    public void TwoAreasEndingInOneStepReportTwoCastEndsEachAfterItsRelease()
    {
        var asset = ScriptedRig.Asset("Script_3054");
        asset.tictime = 1f;
        asset.duration = 0.25f;
        var skill = rig_.Skill<VillainSkill003>(asset);
        var released = new List<int>();
        skill.OnSkillCastEnd = s => released.Add(((VillainSkill003)s).Projectiles.Count(p => !p.SceneObject.ActiveSelf));
        skill.active();
        skill.active();
        skill.proc(0.25f);
        Assert.Empty(released);
        skill.proc(0.25f);
        // Each report comes right after its own release: one released, then both.
        Assert.Equal([1, 2], released);
        Assert.Empty(skill.Projectiles);
    }

    /// <summary>
    /// The hit needs more time than the delay, not just as much: for 0.5 s, step 3 finds exactly
    /// 0.5 and step 4 finds 0.75 and hits. With a duration of 0.5 the area is gone at step 3, so no
    /// hit comes, written as attack step 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 4, 5)]
    [InlineData(0f, 1f, 2, 5)]
    [InlineData(0.5f, 0.5f, 0, 3)]
    public void ADelayedHitComesOnceAtTheFirstStepPastItsDelay(float delay, float duration, int attackStep, int end)
    {
        foreach (var (kind, name) in new[] { (typeof(VillainSkill033), "Script_3083"), (typeof(VillainSkill036), "Script_3093") })
        {
            // The rig is shared by both kinds in the loop, so the first one's attacks must not
            // count for the second.
            rig_.Attacks.Clear();
            var asset = ScriptedRig.Asset(name);
            asset.delay = delay;
            asset.duration = duration;
            VillainSkill skill = kind == typeof(VillainSkill033) ? rig_.Skill<VillainSkill033>(asset) : rig_.Skill<VillainSkill036>(asset);
            skill.active();
            var (hit, ended) = Run(skill, 8);
            Assert.Equal(attackStep == 0 ? [] : [attackStep], hit);
            Assert.Equal(end, ended);
        }
    }

    [Fact]
    public void ADelayedHitWithoutASourceStandsAtTheOwnerOrIsNotPlaced()
    {
        var owner = rig_.Companion(-2f, 1f);
        var asset = ScriptedRig.Asset("Script_3083", from: TARGET.NONE);
        var standing = rig_.Skill<VillainSkill033>(asset, owner);
        standing.active();
        Assert.Equal(owner.Position, Assert.Single(standing.Projectiles).SceneObject.Position);
        var strict = rig_.Skill<VillainSkill036>(ScriptedRig.Asset("Script_3093", from: TARGET.NONE), owner);
        // Lifts the count off zero, so that the 0 at the end proves that a cast which places
        // nothing still restarts the cool-down.
        strict.AddCurCooltime(5f);
        strict.active();
        Assert.Empty(strict.Projectiles);
        Assert.Equal(0f, strict.CurCooltime);
    }

    [Fact]
    public void AnAreaHitsWhatIsInsideAtItsTimeAndNothingOutside()
    {
        var inside = rig_.Enemy(1.5f);
        var outside = rig_.Enemy(6f);
        var asset = ScriptedRig.Asset("Script_3054");
        asset.tictime = 0.5f;
        asset.duration = 2f;
        var skill = rig_.Skill<VillainSkill003>(asset);
        skill.active();
        rig_.Frames(skill, 40);
        Assert.NotEmpty(rig_.Attacks);
        Assert.All(rig_.Attacks, enemies => Assert.Equal([inside], enemies));
        // The outside enemy walks in: the next tick hits both; it walks out again: only the first.
        outside.Position = new System.Numerics.Vector3(-1f, 0f, 0f);
        rig_.Attacks.Clear();
        rig_.Frames(skill, 40);
        Assert.Contains(rig_.Attacks, enemies => enemies.Length == 2);
        outside.Position = new System.Numerics.Vector3(9f, 0f, 0f);
        // Lets the trigger notice that the enemy has left before the list is cleared; a tick in
        // between could still report both.
        rig_.Frames(skill, 2);
        rig_.Attacks.Clear();
        rig_.Frames(skill, 40);
        Assert.All(rig_.Attacks, enemies => Assert.Equal([inside], enemies));
    }

    /// <summary>
    /// The enemy never walks out of the first area, so only the ending can clear the filter. If it
    /// did not, the second cast would report an enemy that stands 8 away.
    /// </summary>
    [Fact]
    public void AnEndedAreaTakesWhatItHeldOutOfTheFilterSoTheNextCastHitsOnlyWhatIsInsideIt()
    {
        var enemy = rig_.Enemy(1f);
        var asset = ScriptedRig.Asset("Script_3054");
        asset.tictime = 0.5f;
        asset.duration = 0.5f;
        var skill = rig_.Skill<VillainSkill003>(asset);
        skill.active();
        rig_.Frames(skill, 60);
        Assert.Empty(skill.Projectiles);
        Assert.Empty(skill.TargetContainer!.filter);
        // The enemy leaves while no area stands; the next area at the player finds nobody.
        enemy.Position = new System.Numerics.Vector3(8f, 0f, 0f);
        rig_.Attacks.Clear();
        skill.active();
        rig_.Frames(skill, 20);
        Assert.All(rig_.Attacks, Assert.Empty);
    }

    /// <summary>
    /// The attack comes inside active, before the first proc, and the later steps raise none. The
    /// area itself stays for its 0.5 s and is released at step 3.
    /// </summary>
    [Fact]
    public void ThePlayerSkillHitsWhatItsAreaCoversTheMomentItIsPlaced()
    {
        var inside = rig_.Enemy(1f);
        rig_.Enemy(5f);
        var asset = ScriptedRig.Asset("Script_1009");
        asset.duration = 0.5f;
        var skill = rig_.Skill<PlayerSkill>(asset);
        skill.active();
        Assert.Equal([inside], Assert.Single(rig_.Attacks));
        var (hit, end) = Run(skill, 4);
        Assert.Empty(hit);
        Assert.Equal(3, end);
    }

    [Fact]
    public void TheCoolDownIsReadyAtItsLengthAndClampedAtTheNextStep()
    {
        var asset = ScriptedRig.Asset("Script_1009");
        var free = rig_.Skill<PlayerSkill>(asset);
        Assert.True(free.IsReady);
        // Ready at a rate of 0: a rate below 1 does not by itself mean that a skill has to wait.
        Assert.Equal(0f, free.CooltimeRate);
        asset.cooltime = 2f;
        var skill = rig_.Skill<PlayerSkill>(asset);
        Assert.False(skill.IsReady);
        // The count starts at 0, so 3 of 2 gives the rate 1.5. Adding is not limited; the next
        // proc cuts it back to 2 of 2.
        skill.AddCurCooltime(3f);
        Assert.True(skill.IsReady);
        Assert.Equal(1.5f, skill.CooltimeRate);
        skill.proc(0.1f);
        Assert.Equal(1f, skill.CooltimeRate);
        skill.active();
        Assert.Equal(0f, skill.CurCooltime);
        skill.active();
        Assert.False(skill.IsReady);
        skill.reset();
        Assert.Empty(skill.Projectiles);
    }

    /// <summary>
    /// The enemies stand 7 away on either side and one is still struck, by draw and without a step.
    /// ALLY holds no enemies, so no attack is raised at all, not even an empty one.
    /// </summary>
    [Theory]
    [InlineData(TARGET.ENEMIES, 1)]
    [InlineData(TARGET.ALL, 1)]
    [InlineData(TARGET.ALLY, 0)]
    public void ADrawnHitStrikesOneEnemyAtPlacementOnlyWhenItsTargetsCoverEnemies(TARGET to, int attacks)
    {
        rig_.Enemy(7f);
        rig_.Enemy(-7f);
        var skill = rig_.Skill<VillainSkill020>(ScriptedRig.Asset("Script_3043", to: to));
        skill.active();
        Assert.Equal(attacks, rig_.Attacks.Count);
        if (attacks > 0)
            Assert.Single(rig_.Attacks[0], e => e is not null);
        Assert.Throws<NotImplementedException>(skill.effect);
    }

    /// <summary>
    /// The attack carries the source itself, looked at as an enemy, so the player shows up as null
    /// and listeners must expect such entries. Without a source nothing is placed, and the count
    /// stays at the one attack of the first cast.
    /// </summary>
    [Fact]
    public void TheCasterSideHitReportsItsSourceAndSkipsWithoutOne()
    {
        var skill = rig_.Skill<VillainSkill026>(ScriptedRig.Asset("Script_3023", to: TARGET.PLAYER));
        skill.active();
        // The player is no enemy: an empty entry.
        Assert.Equal([null], Assert.Single(rig_.Attacks));
        var none = rig_.Skill<VillainSkill026>(ScriptedRig.Asset("Script_3023", from: TARGET.NONE, to: TARGET.PLAYER));
        none.active();
        Assert.Empty(none.Projectiles);
        Assert.Single(rig_.Attacks);
    }

    [Fact]
    public void HomingAreasChaseTheirOwnTargetsAndEachTickReportsTheSharedFilter()
    {
        var near = rig_.Enemy(2f, 0.8f);
        var far = rig_.Enemy(2f, -0.8f);
        var asset = ScriptedRig.Asset("Script_3073");
        asset.count = 3;
        asset.tictime = 0.5f;
        asset.duration = 2f;
        asset.speed = 4f;
        var skill = rig_.Skill<VillainSkill024>(asset);
        skill.active();
        Assert.Equal(3, skill.Projectiles.Count);
        skill.proc(0.25f);
        // All three areas tick on their first step and each raises its own attack.
        Assert.Equal(3, rig_.Attacks.Count);
        rig_.Frames(skill, 45);
        foreach (var projectile in skill.Projectiles)
        {
            // The area itself is the user the pick is remembered for, so asking again returns the
            // target it has been chasing instead of a new draw.
            var target = skill.TargetContainer!.getContinuousTo(projectile)!;
            Assert.True(System.Numerics.Vector3.Distance(projectile.SceneObject.Position, target.Position) < 1f);
        }
        Assert.Contains(rig_.Attacks, enemies => enemies.Contains(near) || enemies.Contains(far));
        // This asset's count is left as it comes, and the cast places no area although enemies are
        // there.
        var none = rig_.Skill<VillainSkill024>(ScriptedRig.Asset("Script_3073"));
        none.active();
        Assert.Empty(none.Projectiles);
    }
}
