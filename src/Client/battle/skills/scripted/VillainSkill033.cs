using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The delayed hit at the source, or at the owner when the container names no source.</summary>
public sealed class VillainSkill033 : DelayedHitSkill<VillainSkill033Projectile>
{
    protected override SceneObject? PlaceOf(TargetContainer container) => container.getFromOrDefault();

    public override void effect()
    {
    }
}
