/*
 * Steps the scripted skills scene for 360 frames, collecting the names of the projectiles seen
 * after each one, and compares that set with the names expected from the drill's skills.
 */
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Scenes.Field;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Field;

/// <summary>The scripted skills scene, run headless: every skill fires and the dummies are hit.</summary>
public sealed class ScriptedSkillSceneTests
{
    [Fact]
    public void EveryScriptedSkillFiresAndTheDummiesAreHit()
    {
        using var run = new ShellSceneRun(ScriptedSkillScene.SceneName);
        var drill = run.Engine.Roots.Select(root => root.GetComponentInChildren<ScriptedSkillScene.ScriptedDrill>()).First(d => d is not null)!;
        var shown = new HashSet<string>();
        for (var i = 0; i < 60 * 6; i++)
        {
            run.Driver.Step(1);
            foreach (var projectile in drill.Rig.Actors.GetComponentsInChildren<ScriptedProjectile>())
                shown.Add(projectile.SceneObject.Name);
        }
        Assert.Equal(8, drill.Skills.Count);
        Assert.True(drill.Casts >= 8, $"{drill.Casts} casts");
        Assert.True(drill.Hits >= 8, $"{drill.Hits} hits");
        // A skill's projectile is named after it with _Projectile_01 added, except for
        // PlayerSkill, which has a fixed name. Both sides are sorted because a set keeps no order.
        Assert.Equal(drill.Skills.Select(s => s is PlayerSkill ? "PlayerSkillProjectile" : s.Name + "_Projectile_01").Order(), shown.Order());
    }
}
