using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Fly;

/// <summary>
/// An icon that first bursts from its start to a random point nearby, its glow fading along a
/// curve, and then homes in on its end; on arrival it calls back once and destroys itself.
/// </summary>
public sealed class UIDropFireworkFly : Component
{
    public Image? lightImage_;
    public AnimationCurve colorCurve_ = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve firework_ = new();
    public float fireworkTime_ = 0.35f;
    public AnimationCurve curve_ = new();
    public float moveTime_ = 0.55f;

    private Vector3 start_;
    private Vector3 end_;
    private Vector3 wayPoint_;
    private float curTime_;
    private float time_;
    private RectTransform? rect_;
    private bool isInit_;
    private bool isfireworkPhase_;
    private Action? onEnd_;

    public Vector3 wayPoint => wayPoint_;

    public bool isfireworkPhase => isfireworkPhase_;

    public void Init(Vector3 start, Vector3 end, Action? onEnd)
    {
        start_ = start;
        end_ = end;
        onEnd_ = onEnd;
        time_ = EngineRandom.Range(0.9f * fireworkTime_, 1.1f * fireworkTime_);
        curTime_ = 0f;
        rect_ = GetComponent<RectTransform>();
        isInit_ = true;
        // The x and y of the burst use separate angles, so the burst point is not on a circle.
        var r = EngineRandom.Range(70, 200);
        var a = (float)EngineRandom.Range(0, 360);
        var b = (float)EngineRandom.Range(0, 360);
        wayPoint_ = start + new Vector3(r * MathF.Cos(a), r * MathF.Sin(b), 0f);
        isfireworkPhase_ = true;
        FlyPath.Place(rect_, start_);
    }

    protected override void Update()
    {
        if (!isInit_)
            return;
        if (isfireworkPhase_)
        {
            if (curTime_ < time_)
            {
                var u = curTime_ / time_;
                if (lightImage_ is not null)
                    lightImage_.Colour = lightImage_.Colour.WithAlpha(colorCurve_.Evaluate(Math.Clamp(u, 0f, 1f)));
                FlyPath.Place(rect_, FlyPath.Along(start_, wayPoint_, firework_, u));
                curTime_ += EngineTime.DeltaTime;
                return;
            }
            isfireworkPhase_ = false;
            curTime_ = 0f;
            time_ = EngineRandom.Range(0.9f * moveTime_, 1.1f * moveTime_);
            return;
        }
        if (curTime_ < time_)
        {
            FlyPath.Place(rect_, FlyPath.Along(wayPoint_, end_, curve_, curTime_ / time_));
            curTime_ += EngineTime.DeltaTime;
            return;
        }
        isInit_ = false;
        var onEnd = onEnd_;
        onEnd_ = null;
        onEnd?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
