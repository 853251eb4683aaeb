using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The scripted skills of one caster, on the caster's scene object: stepped by the presenter,
/// fired when ready and allowed, and put away with the caster, so no projectile outlives it.
/// </summary>
public sealed class ScriptedSkillSet : Component
{
    private readonly List<VillainSkill> skills_ = [];

    public IReadOnlyList<VillainSkill> Skills => skills_;

    public void Add(VillainSkill skill) => skills_.Add(skill);

    /// <summary>Every skill's step, then each ready one fires when <paramref name="fire"/> allows.</summary>
    public void Step(float t, bool fire)
    {
        for (var i = 0; i < skills_.Count; i++)
        {
            var skill = skills_[i];
            skill.proc(t);
            if (fire && skill.IsReady)
                skill.active();
        }
    }

    /// <summary>Every skill back to its first cool-down, its volleys stopped and its projectiles released.</summary>
    public void ResetAll()
    {
        foreach (var skill in skills_)
            skill.reset();
    }

    /// <summary>Every skill destroyed and dropped.</summary>
    public void Clear()
    {
        foreach (var skill in skills_)
            skill.destroy();
        skills_.Clear();
    }

    protected override void OnDestroy() => Clear();
}
