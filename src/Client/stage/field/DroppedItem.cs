using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// A reward dropped by a dead enemy: it slides from where the enemy fell to a random spot nearby
/// and rests there. When the presenter takes it off the field after a cleared stage, its icon
/// flies to the HUD counter it stands for; so does a drop destroyed while lying on the field.
/// </summary>
public sealed class DroppedItem : Component
{
    /// <summary>Whether taking the drop off the field starts its flight to the HUD.</summary>
    public bool isMakeUI_ = true;
    public bool isGoldDrop_;
    public bool isTicketDrop_;
    public bool isExpDrop_;
    public float range_;
    public AnimationCurve moveAni_ = new();
    public float moveTime_ = 0.4f;

    private Vector3 from_;
    private Vector3 to_;
    private float currentTime_;

    public Vector3 to => to_;

    public void SetPosition(Vector3 from)
    {
        from_ = from;
        currentTime_ = 0f;
        SceneObject.Position = from;
        var r = EngineRandom.Range(0f, range_);
        var a = EngineRandom.Range(0, 360) * (MathF.PI / 180f);
        to_ = new Vector3(from.X + r * MathF.Cos(a), from.Y + r * MathF.Sin(a), from.Z);
    }

    protected override void Update()
    {
        var t = Math.Clamp(moveAni_.Evaluate(moveTime_ > 0f ? currentTime_ / moveTime_ : 1f), 0f, 1f);
        var position = from_ + (to_ - from_) * t;
        currentTime_ += EngineTime.DeltaTime;
        SceneObject.Position = position with { Z = FieldDepth.Of(position.Y) };
    }

    protected override void OnDestroy()
    {
        if (isMakeUI_)
            MakeUI();
    }

    /// <summary>Sends the icons of what the drop stands for from where it lies to their counters.</summary>
    public void MakeUI()
    {
        if (StageDisplayer.Instance is not { } presenter)
            return;
        var position = SceneObject.Position;
        if (isGoldDrop_)
            presenter.MakeGoldUI(position);
        if (isTicketDrop_)
            presenter.MakeTicketUI(position);
        if (isExpDrop_)
            presenter.MakeExpUI(position);
    }
}
