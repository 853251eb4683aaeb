namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A homing area: it keeps one target of the 'to' kind until that is gone.</summary>
public sealed class VillainSkill024Projectile : TickingProjectile
{
    public void init(VillainSkill024 villainSkill, TargetContainer targetContainer, float ticTime)
    {
        SceneObject.Position = targetContainer.getFrom()!.Position;
        Start(villainSkill, targetContainer, ticTime);
    }

    public override void Move(float distance)
    {
        if (targetContainer_?.getContinuousTo(this) is not { } target)
            return;
        SceneObject.Position += UnitOrZero(target.Position - SceneObject.Position) * distance;
    }
}
