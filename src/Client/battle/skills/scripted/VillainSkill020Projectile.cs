using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Draws one enemy and one ally from the kinds its 'to' covers; the enemy goes into the filter and is hit at once.</summary>
public sealed class VillainSkill020Projectile : PlacedHitProjectile
{
    private static readonly TARGET[] Kinds = [TARGET.ENEMIES, TARGET.ALLY];

    public void init(VillainSkill020 villainSkill, TargetContainer targetContainer)
    {
        var drawn = targetContainer.getToEachTarget(Kinds);
        Begin(villainSkill, targetContainer);
        if (!drawn.TryGetValue(TARGET.ENEMIES, out var enemy))
            return;
        AddFilter(enemy);
        villainSkill.attack();
    }
}
