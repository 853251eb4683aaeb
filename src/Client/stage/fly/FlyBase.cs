using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Stage.Fly;

/// <summary>
/// What the flying icons share: a flight from a start to an end point of the canvas, begun once,
/// whose length is its nominal time give or take a tenth, and which calls back once on arrival
/// and destroys itself. A flight destroyed on the way never calls back.
/// </summary>
public abstract class FlyBase : Component
{
    protected Vector3 start_;
    protected Vector3 end_;
    protected float curTime_;
    protected float time_;
    protected RectTransform? rect_;
    protected bool isInit_;
    private Action? onEnd_;

    public bool isInit => isInit_;

    /// <summary>This flight's (or phase's) length in seconds.</summary>
    public float time => time_;

    protected void Begin(Vector3 start, Vector3 end, Action? onEnd, float nominalTime)
    {
        start_ = start;
        end_ = end;
        onEnd_ = onEnd;
        time_ = Around(nominalTime);
        curTime_ = 0f;
        rect_ = GetComponent<RectTransform>();
        isInit_ = true;
        Place(start);
    }

    protected static float Around(float nominalTime) => EngineRandom.Range(0.9f * nominalTime, 1.1f * nominalTime);

    protected void Place(Vector3 point) => FlyPath.Place(rect_, point);

    protected void Land()
    {
        isInit_ = false;
        var onEnd = onEnd_;
        onEnd_ = null;
        onEnd?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
