using System.Collections;
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Bursts of three projectiles from a ring 20 units around the drawn target, each flying at where the target stood at its launch.</summary>
public sealed class VillainSkill075 : VolleySkill<VillainSkill075Projectile>
{
    public const float RING_RADIUS = 20f;

    /// <summary>Up to three launches per step, a fresh random offset for each step; it waits once more after a burst that reaches the count.</summary>
    public override IEnumerator ProcActive()
    {
        var target = TargetContainer?.getToByRandom();
        var offset = EngineRandom.Range(0f, 360f);
        var i = 0;
        while (true)
        {
            do
            {
                if (i >= count || IsGone(target))
                    yield break;
                Launch(target!, offset, i);
                i++;
            }
            while (i % 3 != 0);
            offset = EngineRandom.Range(0f, 360f);
            yield return DelayWait;
        }
    }

    private void Launch(SceneObject target, float offset, int i)
    {
        if (Acquire(FirstTemplate) is not { } projectile)
            return;
        var angle = offset + 360f / (count / 3f) * i;
        var up = Vector3.Transform(Vector3.UnitY, target.Rotation);
        var v = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f));
        var start = target.Position + RING_RADIUS * v;
        projectile.init(this, TargetContainer!, start, target.Position);
    }
}
