using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.Stage.Fly;

/// <summary>An icon flying in a straight line along its curve from a start to an end point of the canvas.</summary>
public sealed class UIDropFly : FlyBase
{
    public Image? image_;
    public AnimationCurve curve_ = new();
    public float moveTime_ = 0.6f;

    public void Init(Vector3 start, Vector3 end, Action? onEnd) => Begin(start, end, onEnd, moveTime_);

    public void SetDropFlyImage(string imageName)
    {
        if (image_ is not null)
            AtlasAssets.setSprite(image_, imageName);
    }

    protected override void Update()
    {
        if (!isInit_)
            return;
        if (curTime_ < time_)
        {
            Place(FlyPath.Along(start_, end_, curve_, curTime_ / time_));
            curTime_ += EngineTime.DeltaTime;
            return;
        }
        Place(end_);
        Land();
    }
}
