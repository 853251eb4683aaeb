namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A lingering area at the caster, turned to its facing, that hits what is inside at its first step and then on every tick.</summary>
public sealed class VillainSkill003 : EffectAttackSkill<VillainSkill003Projectile>
{
    public float ticTime;

    protected override bool ReportsCastEnd => true;

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        ticTime = skill.tictime;
    }

    public override void active() => AcquireAtSource(PetTemplate)?.Init(this, TargetContainer!, ticTime);

    public override void effect()
    {
    }
}
