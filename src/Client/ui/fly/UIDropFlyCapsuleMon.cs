using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;

namespace Tavo.Client.UI.Fly;

/// <summary>A kept mystery pet's figure flying into the pet keep, swelling and shrinking along its scale curve on the way.</summary>
public sealed class UIDropFlyCapsuleMon : FlyBase
{
    public FigureGraphic? petSkeletonGraphic_;
    public SceneObject? scaleRoot_;
    public AnimationCurve scaleCurve_ = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.3f), new Keyframe(1f, 0.4f));
    public AnimationCurve curve_ = new();
    public float moveTime_ = 0.8f;

    public void Init(PetTable.Row petData, Vector3 start, Vector3 end, Action? onEnd)
    {
        Begin(start, end, onEnd, moveTime_);
        PetLook.Show(petSkeletonGraphic_, petData);
        SceneObject.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!isInit_)
            return;
        if (curTime_ < time_)
        {
            var u = curTime_ / time_;
            // Unlike the path, the scale is not clamped: a curve above 1 enlarges the figure.
            if (scaleRoot_ is not null)
                scaleRoot_.LocalScale = Vector3.One * scaleCurve_.Evaluate(u);
            Place(FlyPath.Along(start_, end_, curve_, u));
            curTime_ += EngineTime.DeltaTime;
            return;
        }
        Land();
    }
}
