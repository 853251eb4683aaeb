using System.Numerics;
using Tavo.Client.Battle.Actors;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The lingering area at the caster, turned a half turn while the caster faces left.</summary>
public sealed class VillainSkill003Projectile : TickingProjectile
{
    public void Init(VillainSkill003 villainSkill, TargetContainer targetContainer, float ticTime)
    {
        var from = targetContainer.getFrom()!;
        SceneObject.Position = from.Position;
        // A source that is no companion (the player) counts as facing right.
        SceneObject.Rotation = from.GetComponent<VillainObject>()?.Direction == DIRECTION.LEFT ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        Start(villainSkill, targetContainer, ticTime);
    }
}
