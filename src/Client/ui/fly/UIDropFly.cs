using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Fly;

/// <summary>
/// An icon flying in a straight line along its curve from a start to an end point of the canvas;
/// on arrival it calls back once and destroys itself. A flight destroyed before it arrives never
/// calls back.
/// </summary>
public sealed class UIDropFly : Component
{
    public Image? image_;
    public AnimationCurve curve_ = new();
    public float moveTime_ = 0.6f;

    private Vector3 start_;
    private Vector3 end_;
    private float curTime_;
    private float time_;
    private RectTransform? rect_;
    private bool isInit_;
    private Action? onEnd_;

    public bool isInit => isInit_;

    /// <summary>This flight's length: within a tenth of the nominal time either way.</summary>
    public float time => time_;

    public void Init(Vector3 start, Vector3 end, Action? onEnd)
    {
        start_ = start;
        end_ = end;
        onEnd_ = onEnd;
        time_ = EngineRandom.Range(0.9f * moveTime_, 1.1f * moveTime_);
        curTime_ = 0f;
        rect_ = GetComponent<RectTransform>();
        isInit_ = true;
        FlyPath.Place(rect_, start_);
    }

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
            FlyPath.Place(rect_, FlyPath.Along(start_, end_, curve_, curTime_ / time_));
            curTime_ += EngineTime.DeltaTime;
            return;
        }
        FlyPath.Place(rect_, end_);
        isInit_ = false;
        var onEnd = onEnd_;
        onEnd_ = null;
        onEnd?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
