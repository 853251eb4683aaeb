using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Bursts of three projectiles from a ring 20 units around the drawn target, each flying at where the target stood at its launch.</summary>
public sealed class VillainSkill075 : VolleySkill<VillainSkill075Projectile>
{
    public const float RING_RADIUS = 20f;

    protected override void BeginVolley(Volley volley)
    {
        volley.Target = TargetContainer?.getToByRandom();
        volley.Turn = EngineRandom.Range(0f, 360f);
    }

    /// <summary>Up to three launches per step, a fresh random offset for each step; it waits once more after a burst that reaches the count.</summary>
    protected override bool StepVolley(Volley volley)
    {
        do
        {
            if (volley.Launched >= count || IsGone(volley.Target))
                return false;
            Launch(volley.Target!, volley.Turn, volley.Launched);
            volley.Launched++;
        }
        while (volley.Launched % 3 != 0);
        volley.Turn = EngineRandom.Range(0f, 360f);
        return true;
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
