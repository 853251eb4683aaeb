using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Effects;

/// <summary>Mirrors an effect left to right through its scale-flip root; added at the first mirroring.</summary>
public sealed class EffectFlip : Component
{
    public static readonly Vector3 FLIP_SCALE = new(-1f, 1f, 1f);

    private SceneObject? scaleFlip_;
    private IEffectController? effectController_;

    public static void flip(IEffectController? controller, bool isFlip)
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
        effectFlip.Flip(isFlip);
    }

    public void initialize()
    {
        effectController_ ??= SceneObject.GetComponent<IEffectController>();
        scaleFlip_ = effectController_?.getFlipTransform(0);
    }

    public void Flip(bool isFlip)
    {
        if (scaleFlip_ is null)
            return;
        scaleFlip_.LocalScale = isFlip ? FLIP_SCALE : Vector3.One;
    }
}
