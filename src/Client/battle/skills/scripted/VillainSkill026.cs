namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A hit on the caster's own side: its source goes into the filter and is reported at once; no projectile without a source.</summary>
public sealed class VillainSkill026 : EffectAttackSkill<VillainSkill026Projectile>
{
    public override void active() => AcquireAtSource(PetTemplate)?.init(this, TargetContainer!);

    public override void effect() => throw new NotImplementedException("[VillainSkill026] effect");
}
