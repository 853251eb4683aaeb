/*
 * Steps the skills scene for 360 frames and gathers the names of the skills that become visible in
 * the field, sampling after each frame because a skill may be gone by the end. The names must
 * match a fixed list exactly, so adding or renaming a skill in the scene means changing that list.
 */
using Tavo.Client.Battle.Skills;
using Tavo.Engine.Scene;
using Tavo.Scenes.Field;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Field;

/// <summary>The skills scene, run headless: every fighter casts, the skills hit the dummies and show in the field.</summary>
public sealed class SkillSceneTests
{
    [Fact]
    public void EveryFighterCastsAndTheSkillsHitInTheField()
    {
        using var run = new ShellSceneRun(SkillScene.SceneName);
        var drill = run.Engine.Roots.Select(root => root.GetComponentInChildren<SkillScene.SkillDrill>()).First(d => d is not null)!;
        var seen = new HashSet<string>();
        for (var i = 0; i < 60 * 6; i++)
        {
            run.Driver.Step(1);
            foreach (var skill in drill.Rig.Actors.GetComponentsInChildren<SkillObject>())
            {
                // A skill object counts once its mark node is active; its presence in the field is
                // not enough. Projectiles below count as soon as they exist.
                if (skill.SceneObject.Find(SkillTemplates.MARK) is { ActiveSelf: true })
                    seen.Add(skill.SceneObject.Name);
            }
            foreach (var bolt in drill.Rig.Actors.GetComponentsInChildren<SkillProjectileModule>())
                seen.Add(bolt.SceneObject.Name);
        }
        Assert.True(drill.Casts >= 6, $"{drill.Casts} casts");
        Assert.True(drill.Hits >= 6, $"{drill.Hits} hits");
        Assert.Equal(["ApcSkill_104_Projectile", "ApcSkill_105", "ApcSkill_110", "ApcSkill_112_Projectile", "ApcSkill_114", "PlayerSkill_03"], seen.Order());
    }
}
