using System.Numerics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A ring projectile, flying straight from its start at its aim point.</summary>
public sealed class VillainSkill075Projectile : StraightProjectile
{
    public void init(VillainSkill villainSkill, TargetContainer targetContainer, Vector3 from, Vector3 to) =>
        Place(villainSkill, targetContainer, from, UnitOrZero(to - from));
}
