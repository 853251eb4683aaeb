namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A hit at placement on one randomly drawn enemy, shown at the source.</summary>
public sealed class VillainSkill020 : EffectAttackSkill<VillainSkill020Projectile>
{
    public override void active() => AcquireAtSource(PetTemplate)?.init(this, TargetContainer!);

    public override void effect() => throw new NotImplementedException("[VillainSkill020] effect");
}
