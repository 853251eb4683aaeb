using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.Stage.Fly;

/// <summary>
/// An icon that first bursts from its start to a random point nearby, its glow fading along a
/// curve, and then homes in on its end.
/// </summary>
public sealed class UIDropFireworkFly : FlyBase
{
    public Image? lightImage_;
    public AnimationCurve colorCurve_ = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve firework_ = new();
    public float fireworkTime_ = 0.35f;
    public AnimationCurve curve_ = new();
    public float moveTime_ = 0.55f;

    private Vector3 wayPoint_;
    private bool isfireworkPhase_;

    public Vector3 wayPoint => wayPoint_;

    public bool isfireworkPhase => isfireworkPhase_;

    public void Init(Vector3 start, Vector3 end, Action? onEnd)
    {
        Begin(start, end, onEnd, fireworkTime_);
        // The x and y of the burst use separate angles, so the burst point is not on a circle.
        var r = EngineRandom.Range(70, 200);
        var a = (float)EngineRandom.Range(0, 360);
        var b = (float)EngineRandom.Range(0, 360);
        wayPoint_ = start + new Vector3(r * MathF.Cos(a), r * MathF.Sin(b), 0f);
        isfireworkPhase_ = true;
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
                Place(FlyPath.Along(start_, wayPoint_, firework_, u));
                curTime_ += EngineTime.DeltaTime;
                return;
            }
            isfireworkPhase_ = false;
            curTime_ = 0f;
            time_ = Around(moveTime_);
            return;
        }
        if (curTime_ < time_)
        {
            Place(FlyPath.Along(wayPoint_, end_, curve_, curTime_ / time_));
            curTime_ += EngineTime.DeltaTime;
            return;
        }
        Land();
    }
}
