using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Stage.Fly;

/// <summary>
/// What the flying icons share: a flight from a start to an end point of the canvas, begun once,
/// whose length is its nominal time give or take a tenth, and which calls back once on arrival
/// and destroys itself, or goes back to the pool that made it. A flight destroyed on the way
/// never calls back.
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
    private Action<FlyBase>? landed_;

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

    /// <summary>On arrival, after the callback, the flight is handed to <paramref name="landed"/> instead of destroying itself.</summary>
    public void ReturnOnLanding(Action<FlyBase> landed) => landed_ = landed;

    protected static float Around(float nominalTime) => EngineRandom.Range(0.9f * nominalTime, 1.1f * nominalTime);

    protected void Place(Vector3 point) => FlyPath.Place(rect_, point);

    protected void Land()
    {
        isInit_ = false;
        var onEnd = onEnd_;
        onEnd_ = null;
        onEnd?.Invoke();
        if (landed_ is { } landed)
            landed(this);
        else
            SceneObject.Destroy(SceneObject);
    }
}
