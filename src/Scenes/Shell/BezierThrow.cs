using System.Numerics;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Scenes.Shell;

/// <summary>Test scene behaviour: moves a capsule along the curve with t = elapsed ÷ throw time, again and again, and marks the path every tenth.</summary>
public sealed class BezierThrow : Component
{
    public BezierCurve? curve_;
    public RectTransform? capsule_;
    public SceneObject? marks_;
    public float throwTime_ = 2.5f;
    public Colour markColour_ = Colour.White;

    protected override void Start()
    {
        if (curve_ is null || marks_ is null)
            return;
        // The points are placed by layout; lay out once so their positions are final.
        curve_.GetComponentInParent<UICanvas>()?.LayoutNow();
        for (var i = 0; i <= 10; i++)
        {
            var point = curve_.getBezier(i / 10f);
            new SceneObject("Mark" + i) { RectTransform.At(point.X - 12, point.Y - 12, 24, 24), new Image { Colour = markColour_, CornerRadius = 12 } }.Spawn(marks_);
        }
    }

    protected override void Update()
    {
        if (curve_ is null || capsule_ is null)
            return;
        var t = throwTime_ > 0f ? EngineTime.Time % throwTime_ / throwTime_ : 1f;
        var point = curve_.getBezier(t);
        var size = capsule_.Size;
        capsule_.AnchorMin = Vector2.Zero;
        capsule_.AnchorMax = Vector2.Zero;
        capsule_.OffsetMin = new Vector2(point.X, point.Y) - size / 2f;
        capsule_.OffsetMax = capsule_.OffsetMin + size;
    }
}
