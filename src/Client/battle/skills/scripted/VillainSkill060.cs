using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Out to a random point within a unit of the source, a hover, then a dive onto where the target stood at the launch.</summary>
public sealed class VillainSkill060 : StraightVolleySkill<VillainSkill060Projectile>
{
    protected override void Launch(SceneObject target)
    {
        if (TargetContainer?.getFrom() is not { } from)
            return;
        if (Acquire(FirstTemplate) is not { } projectile)
            return;
        // Uniform in the unit circle: the square root keeps the density even toward the rim.
        var radius = MathF.Sqrt(EngineRandom.Value);
        var angle = EngineRandom.Range(0f, MathF.Tau);
        var spread = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
        projectile.init(this, TargetContainer, from.Position, from.Position + spread, target.Position);
    }
}
