/*
 * Drives the scripted travelling skills by hand through a ScriptedRig, whose player stands at the
 * origin as the default source. A volley's launches come from a routine that runs while the field
 * steps, whereas flight and expiry advance only in the skill's proc, so each test picks its clock.
 * LaunchFrames steps the field alone and leaves projectiles hanging, a bare proc moves them
 * without physics, and rig_.Frames does both when real collisions matter. Hits are read from
 * rig_.Attacks, and projectiles still alive from skill.Projectiles.
 */
using System.Numerics;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Scene;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Battle.Skills.Scripted;

/// <summary>The scripted travelling skills: volley timing, flight, the first target on the path, expiry, and the healing projectile.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TravellingSkillTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts on a fresh
    /// field with the random state set again by the rig, and Dispose tears it down.
    /// </summary>
    private readonly ScriptedRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    /// <summary>
    /// Tests that only count launches pass speed 0 with a duration of 10, so projectiles stay where
    /// they appeared and outlive the run.
    /// </summary>
    private static SkillScriptable Volley(string name, int count, float delay, float speed = 10f, float duration = 1f)
    {
        var asset = ScriptedRig.Asset(name);
        asset.count = count;
        asset.delay = delay;
        asset.speed = speed;
        asset.duration = duration;
        return asset;
    }

    /// <summary>Whole frames, recording the frame at which each new projectile appeared.</summary>
    private static List<int> LaunchFrames<T>(ScriptedRig rig, VolleySkill<T> skill, int frames) where T : ScriptedProjectile
    {
        // Projectiles already in flight are seeded as seen, so a second call on the same skill
        // reports only new launches.
        var seen = new HashSet<T>(skill.Projectiles);
        var at = new List<int>();
        for (var frame = 1; frame <= frames; frame++)
        {
            // The skill's proc is left out on purpose: the launch routine runs, but nothing flies
            // or expires between frames.
            rig.Field.Step();
            foreach (var p in skill.Projectiles)
            {
                // The frame is added once per projectile, so a burst of three shows as the same
                // number three times.
                if (seen.Add(p))
                    at.Add(frame);
            }
        }
        return at;
    }

    [Fact]
    public void AVolleyLaunchesItsCountDelayApartFromTheFrameAfterItStartsAndStopsWhenItsTargetIsGone()
    {
        rig_.Enemy(30f);
        var skill = rig_.Skill<VillainSkill021>(Volley("Script_3013", 3, 0.2f, speed: 0f, duration: 10f));
        skill.active();
        Assert.Empty(skill.Projectiles);
        var frames = LaunchFrames(rig_, skill, 60);
        // 0.2 s is twelve frames of 1/60 s.
        Assert.Equal(3, frames.Count);
        // The thirteenth frame is allowed because float frame times summed up can fall just short
        // of 0.2 s.
        Assert.InRange(frames[1] - frames[0], 12, 13);
        Assert.InRange(frames[2] - frames[1], 12, 13);

        // Clears the three projectiles of the first volley, which would otherwise still be listed
        // and spoil the single count below.
        skill.destroy();
        var gone = rig_.Enemies[0];
        skill.active();
        LaunchFrames(rig_, skill, 2);
        Assert.Single(skill.Projectiles);
        // Two frames gave one launch of three; with the target gone the other two never come, yet
        // the projectile already out remains.
        SceneObject.Destroy(gone.SceneObject);
        Assert.Empty(LaunchFrames(rig_, skill, 60));
        Assert.Single(skill.Projectiles);
    }

    [Fact]
    public void AVolleyWithoutATargetOrWithCountZeroLaunchesNothingYetRestartsItsCoolDown()
    {
        var none = rig_.Skill<VillainSkill022>(Volley("Script_3063", 3, 0.1f));
        // A cool-down above zero first, so that reading 0 after active() proves the restart.
        none.AddCurCooltime(5f);
        none.active();
        Assert.Equal(0f, none.CurCooltime);
        Assert.Empty(LaunchFrames(rig_, none, 30));
        // Now there is a target, which leaves the count of zero as the only reason for no launch.
        rig_.Enemy(5f);
        var zero = rig_.Skill<VillainSkill029>(Volley("Script_3064", 0, 0.1f));
        zero.active();
        Assert.Empty(LaunchFrames(rig_, zero, 30));
    }

    [Fact]
    public void AStraightProjectileFliesItsSpeedEachStepAndIsReleasedAtTheStepItsDurationRunsOut()
    {
        rig_.Enemy(50f);
        var skill = rig_.Skill<VillainSkill043>(Volley("Script_3084", 1, 0.1f));
        skill.active();
        LaunchFrames(rig_, skill, 1);
        var projectile = Assert.Single(skill.Projectiles);
        // Half a unit above the source, flying along the line to the target.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), projectile.SceneObject.Position);
        var xs = new List<float>();
        for (var step = 0; step < 4; step++)
        {
            // 10 units/s for 0.25 s is 2.5 units a step; four steps use up the 1 s duration
            // exactly.
            skill.proc(0.25f);
            xs.Add(projectile.SceneObject.Position.X);
        }
        Assert.Equal([2.5f, 5f, 7.5f, 10f], xs.Select(x => MathF.Round(x, 3)));
        // The fifth step still flies, and its duration having run, releases it.
        skill.proc(0.25f);
        Assert.Empty(skill.Projectiles);
    }

    [Fact]
    public void AProjectileHitsTheFirstTargetOnItsPathEndsThereAndTheOneBehindIsUntouched()
    {
        var first = rig_.Enemy(4f, 0.3f);
        var behind = rig_.Enemy(7f, 0.3f);
        var companion = rig_.Companion(2f, 0.4f);
        var skill = rig_.Skill<VillainSkill047>(Volley("Script_3094", 1, 0.1f, speed: 12f, duration: 2f));
        skill.active();
        // 12 units/s over 40 frames is 8 units, enough to pass the enemy at 7, and well inside the
        // 2 s duration. Only ending at the first hit explains one report and no projectile left.
        rig_.Frames(skill, 40);
        // The companion on the path is no enemy: it stays in the filter and the projectile flew on.
        Assert.Equal([first], Assert.Single(rig_.Attacks));
        Assert.Empty(skill.Projectiles);
        Assert.DoesNotContain(behind.SceneObject, skill.TargetContainer!.filter);
        Assert.DoesNotContain(companion.SceneObject, skill.TargetContainer.filter);
    }

    [Fact]
    public void AProjectileThatReachesNobodyExpiresWithoutAHit()
    {
        var target = rig_.Enemy(6f);
        var skill = rig_.Skill<VillainSkill048>(Volley("Script_3103", 1, 0.1f, speed: 12f, duration: 0.5f));
        skill.active();
        // Launches while the target is still at its old place; moving it earlier would change the
        // aim.
        rig_.Field.Step();
        target.Position = new Vector3(6f, 5f, 0f);
        // A second of frames, twice the duration, in which the projectile covers at most 12 × 0.5
        // = 6 units.
        rig_.Frames(skill, 60);
        Assert.Empty(rig_.Attacks);
        Assert.Empty(skill.Projectiles);
    }

    [Fact]
    public void ATouchOfTwoEnemiesInOneStepReportsTwiceAndTheHitOneLeavesTheFilter()
    {
        var a = rig_.Enemy(5f);
        var b = rig_.Enemy(5f, 0.1f);
        var skill = rig_.Skill<VillainSkill052>(Volley("Script_3113", 1, 0.1f));
        skill.active();
        rig_.Field.Step();
        var projectile = Assert.Single(skill.Projectiles);
        // The trigger is called by hand because two contacts within one physics step can't be
        // staged reliably by flight. IsEnd is already true after the first call, yet the second
        // touch still reports its own attack.
        projectile.OnTriggerEnter(ScriptedRig.ColliderOf(a));
        Assert.True(projectile.IsEnd);
        projectile.OnTriggerEnter(ScriptedRig.ColliderOf(b));
        Assert.Equal(2, rig_.Attacks.Count);
        Assert.Empty(skill.TargetContainer!.filter);
    }

    [Fact]
    public void ASecondVolleyRunsBesideTheFirstAndDestroyStopsOnlyTheLatest()
    {
        rig_.Enemy(40f);
        var skill = rig_.Skill<VillainSkill058>(Volley("Script_3133", 4, 0.1f, speed: 0f, duration: 10f));
        skill.active();
        // The delay is six frames, so the three here and the two below give each volley just its
        // first launch: two projectiles in all.
        LaunchFrames(rig_, skill, 3);
        skill.active();
        LaunchFrames(rig_, skill, 2);
        Assert.Equal(2, skill.Projectiles.Count);
        skill.destroy();
        Assert.Empty(skill.Projectiles);
        // The first volley goes on: its remaining three launches still come.
        Assert.Equal(3, LaunchFrames(rig_, skill, 60).Count);
    }

    [Fact]
    public void ThePetLookChangesFromTheNextLaunchOn()
    {
        rig_.Enemy(30f);
        // Built through the field because rig_.Companion has no way to give a pet; the owner is
        // therefore not among the rig's companions either.
        var owner = rig_.Field.Companion(rig_.Field.Villain(112, 0, petIndex: 2101, petUid: 7), rig_.Field.Point(Vector3.Zero));
        var skill = rig_.Skill<VillainSkill032>(Volley("Script_3123", 1, 0.1f, speed: 0f), owner);
        Assert.True(owner.IsEquipPet);
        skill.active();
        LaunchFrames(rig_, skill, 2);
        Assert.Equal("Script_3123_Projectile_02", Assert.Single(skill.Projectiles).SceneObject.Name);
    }

    [Fact]
    public void TheDiveGoesOutAtItsShareOfTheSpeedHoversThenDivesAtWhereTheTargetStood()
    {
        var target = rig_.Enemy(5f, -3f);
        var skill = rig_.Skill<VillainSkill060>(Volley("Script_3143", 1, 0.1f));
        skill.active();
        LaunchFrames(rig_, skill, 1);
        var projectile = Assert.Single(skill.Projectiles);
        var aim = target.Position;
        // Moved far to the other side after the launch, so a dive at the current position would
        // point the opposite way and fail the direction check.
        target.Position = new Vector3(-20f, 0f, 0f);
        var moved = new List<float>();
        var before = projectile.SceneObject.Position;
        var diveStart = before;
        for (var step = 1; step <= 9; step++)
        {
            skill.proc(0.25f);
            moved.Add(MathF.Round(Vector3.Distance(before, projectile.SceneObject.Position), 3));
            before = projectile.SceneObject.Position;
            if (step == 5)
                diveStart = before;
        }
        // Three steps out at 0.33 of the speed (0.33 × 10 × 0.25 = 0.825), two hovering, then four
        // at full speed. The dive alone uses up the 1 s duration, so the tenth step releases the
        // projectile.
        Assert.Equal([0.825f, 0.825f, 0.825f, 0f, 0f, 2.5f, 2.5f, 2.5f, 2.5f], moved);
        Assert.Single(skill.Projectiles);
        skill.proc(0.25f);
        Assert.Empty(skill.Projectiles);
        // The dive went at the point where the target stood at the launch, not where it went.
        var dive = Vector3.Normalize(aim - diveStart);
        Assert.True(Vector3.Dot(dive, projectile.direction) > 0.999f);
    }

    [Theory]
    [InlineData(9, new[] { 3, 3, 3 })]
    [InlineData(4, new[] { 3, 1 })]
    [InlineData(3, new[] { 3 })]
    public void TheRingLaunchesBurstsOfThreeTwentyUnitsAroundTheTarget(int count, int[] bursts)
    {
        var target = rig_.Enemy(3f, 1f);
        var skill = rig_.Skill<VillainSkill075>(Volley("Script_3153", count, 0.2f, speed: 0f, duration: 10f));
        skill.active();
        var frames = LaunchFrames(rig_, skill, 60);
        // Grouping equal frame numbers turns the launch list into burst sizes: a count of 4 gives
        // 3, then the 1 left over.
        Assert.Equal(bursts, frames.GroupBy(f => f).Select(g => g.Count()));
        Assert.All(skill.Projectiles, p => Assert.Equal(20f, Vector3.Distance(p.SceneObject.Position, target.Position), 3));
        var first = skill.Projectiles.Take(3).Select(p => p.SceneObject.Position - target.Position).ToList();
        // Both offsets are 20 long, so dividing by 400 gives the cosine. The clamp keeps rounding
        // just past 1 from making Acos return NaN, which matters when the points coincide.
        var apart = MathF.Acos(Math.Clamp(Vector3.Dot(first[0], first[1]) / 400f, -1f, 1f)) * 180f / MathF.PI;
        // 1080 / count degrees apart within a burst: an even ring for nine, one point for three.
        var turn = 1080f / count % 360f;
        // Acos yields at most 180 degrees, so the turn is folded: a count of 4 gives 270, measured
        // as 90.
        Assert.Equal(Math.Min(turn, 360f - turn), apart, 1);
    }

    [Theory]
    // Tenths of the full HP: below it, at it, and above it after healing from elsewhere.
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(13)]
    public void TheHealingProjectileBringsThePlayerToExactlyItsFullHp(int tenths)
    {
        var player = rig_.Player.PlayerInstance;
        // AddHpDc takes a change, not a level, hence the subtraction; at 13 tenths it lifts the HP
        // above the maximum, and the heal must bring it back down.
        player.AddHpDc(player.HpMaxDc * tenths / 10 - player.HpDc);
        Assert.Equal(player.HpMaxDc * tenths / 10, player.HpDc);
        var owner = rig_.Companion(-1f);
        var skill = rig_.Skill<VillainSkill078>(ScriptedRig.Asset("Script_3053", from: TARGET.OWNER, to: TARGET.PLAYER), owner);
        skill.active();
        // No field step is needed: unlike a volley, this skill launches inside active(), and right
        // at the owner's position without the half-unit lift.
        var projectile = Assert.Single(skill.Projectiles);
        Assert.Equal(owner.Position, projectile.SceneObject.Position);
        rig_.Frames(skill, 70);
        Assert.Equal(player.HpMaxDc, rig_.Player.HpDc);
        Assert.Empty(skill.Projectiles);
        Assert.Throws<NotImplementedException>(skill.effect);
    }

    [Fact]
    public void TheHealingProjectileHealsNoCompanionWhenOneComesFirst()
    {
        // Half the HP is taken away first, so a heal that reached the player would show.
        rig_.Player.PlayerInstance.AddHpDc(-rig_.Player.HpMaxDc / 2);
        var owner = rig_.Companion(-1f);
        var skill = rig_.Skill<VillainSkill078>(ScriptedRig.Asset("Script_3053", from: TARGET.OWNER, to: TARGET.ALLY), owner);
        skill.active();
        var hp = rig_.Player.HpDc;
        rig_.Frames(skill, 70);
        Assert.Equal(hp, rig_.Player.HpDc);
    }
}
