using System.Numerics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A straight volley's projectile, placed at its start and turned along its direction.</summary>
public abstract class StraightVolleyProjectile : StraightProjectile
{
    public void init(VillainSkill villainSkill, TargetContainer targetContainer, Vector3 from, Vector3 along) =>
        Place(villainSkill, targetContainer, from, along);
}
