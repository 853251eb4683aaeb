using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.UI.Gear;

/// <summary>The power-gain toast: each time its object is switched on it shows for a while, then switches itself off.</summary>
public sealed class PowerToast : Component
{
    public float seconds_ = 1.5f;

    private float hideTime_;

    protected override void OnEnable() => hideTime_ = EngineTime.Time + seconds_;

    protected override void Update()
    {
        if (EngineTime.Time >= hideTime_)
            SceneObject.SetActive(false);
    }
}
