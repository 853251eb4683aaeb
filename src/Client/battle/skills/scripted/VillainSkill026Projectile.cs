namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Stands at the source, puts it into the filter and reports the hit once; it touches nothing else.</summary>
public sealed class VillainSkill026Projectile : PlacedHitProjectile
{
    public void init(VillainSkill026 villainSkill, TargetContainer targetContainer)
    {
        Begin(villainSkill, targetContainer);
        AddFilter(targetContainer.getFrom()!);
        villainSkill.attack();
    }
}
