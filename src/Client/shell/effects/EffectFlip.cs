using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Effects;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Effects;

/// <summary>
/// Mirrors an effect left to right: its scale-flip root by a negative x scale (or, attached to
/// its owner, only its streaks), its billboard root by a half turn about y. Added at the first mirroring.
/// </summary>
public sealed class EffectFlip : Component
{
    public static readonly Vector3 FLIP_SCALE = new(-1f, 1f, 1f);
    public static readonly Vector3 FLIP_ROTATE = new(0f, 180f, 0f);

    private SceneObject? scaleFlip_;
    private SceneObject? billBoardFlip_;
    private IEffectController? effectController_;
    // Filled afresh at every look, so mirroring allocates nothing once the effect is made.
    private readonly List<ParticleEmitter> particles_ = [];

    public static void flip(IEffectController? controller, bool isFlip, bool attached)
    {
        if (controller is null)
        {
            Logger.writeError("[ERROR] EffectController is null.!");
            return;
        }
        var effectFlip = controller.SceneObject.GetComponent<EffectFlip>();
        if (effectFlip is null)
        {
            effectFlip = controller.SceneObject.AddComponent<EffectFlip>();
            controller.recalculateParticleInfo();
        }
        effectFlip.initialize();
        effectFlip.Flip(isFlip, attached);
    }

    /// <summary>
    /// Takes the flip roots, and turns each particle system under the scale root that starts its
    /// particles turned in three dimensions by that turn. It runs at every mirroring, so the turns add up.
    /// </summary>
    public void initialize()
    {
        effectController_ ??= SceneObject.GetComponent<IEffectController>();
        scaleFlip_ = effectController_?.getFlipTransform(0);
        billBoardFlip_ = effectController_?.getFlipTransform(1);
        if (scaleFlip_ is null)
            return;
        foreach (var particle in ParticlesUnder(scaleFlip_))
        {
            if (IsOnWithinEffect(particle.SceneObject) && particle.StartRotation3D)
                particle.SceneObject.LocalRotation = EulerAngles.ToRotation(EulerAngles.Of(particle.SceneObject.LocalRotation) + particle.StartRotation);
        }
    }

    public void Flip(bool isFlip, bool attached)
    {
        if (scaleFlip_ is null)
            return;
        if (!attached)
            scaleFlip_.LocalScale = isFlip ? FLIP_SCALE : Vector3.One;
        else
        {
            // Attached to its owner, the effect keeps its shape and only its streaks point the other way.
            scaleFlip_.LocalScale = Vector3.One;
            foreach (var particle in ParticlesUnder(scaleFlip_))
            {
                if (IsOnWithinEffect(particle.SceneObject) && particle.RenderMode == ParticleRenderMode.StretchedBillboard)
                    particle.SceneObject.LocalScale = isFlip ? FLIP_SCALE : Vector3.One;
            }
        }
        if (billBoardFlip_ is not null)
            billBoardFlip_.LocalRotation = EulerAngles.ToRotation(isFlip ? FLIP_ROTATE : Vector3.Zero);
    }

    private List<ParticleEmitter> ParticlesUnder(SceneObject root)
    {
        particles_.Clear();
        root.GetComponentsInChildren(particles_, includeInactive: true);
        return particles_;
    }

    // The pool mirrors an effect while it is still off, so "active" means switched on within the effect.
    private bool IsOnWithinEffect(SceneObject part)
    {
        for (var node = part; node is not null && node != SceneObject; node = node.Parent)
        {
            if (!node.ActiveSelf)
                return false;
        }
        return true;
    }
}
