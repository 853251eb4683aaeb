using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A viewport (this object, usually with a <see cref="RectMask"/>) over a larger content object
/// (<see cref="Content"/>, by default the "Content" child) that dragging or the wheel moves.
/// The content's top-left corner is kept at the viewport's top-left corner less
/// <see cref="ScrollOffset"/>, which is clamped so the content never leaves a gap.
/// A press on a button inside the content that turns into a drag scrolls instead of clicking.
/// </summary>
public sealed class ScrollView : UIControl, ILayoutController
{
    Vector2 offset_;

    public RectTransform? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>How far the content is scrolled from its start (top-left), in layout pixels.</summary>
    public Vector2 ScrollOffset
    {
        get => offset_;
        set => offset_ = Clamp(value);
    }

    public event Action<Vector2>? Scrolled;

    /// <summary>1 at the top and 0 at the bottom; 1 when there is nothing to scroll.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange().Y;
            return range <= 0 ? 1f : 1f - offset_.Y / range;
        }
        set => ScrollTo(new Vector2(offset_.X, (1f - Math.Clamp(value, 0f, 1f)) * ScrollRange().Y));
    }

    /// <summary>0 at the left and 1 at the right; 0 when there is nothing to scroll.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var range = ScrollRange().X;
            return range <= 0 ? 0f : offset_.X / range;
        }
        set => ScrollTo(new Vector2(Math.Clamp(value, 0f, 1f) * ScrollRange().X, offset_.Y));
    }

    public void ScrollTo(Vector2 offset)
    {
        var clamped = Clamp(offset);
        if (clamped == offset_)
            return;
        offset_ = clamped;
        PlaceContent();
        Scrolled?.Invoke(offset_);
    }

    public void ScrollBy(Vector2 delta) => ScrollTo(offset_ + delta);

    protected override void Awake() =>
        Content ??= SceneObject.Find("Content")?.GetComponent<RectTransform>();

    internal override void HandleDrag(Vector2 canvasPoint, Vector2 canvasDelta)
    {
        var scale = UIFrame.Resolve(SceneObject).Scale;
        if (scale.X == 0 || scale.Y == 0)
            return;
        ScrollBy(-canvasDelta / scale);
    }

    void ILayoutController.Layout(in UIFrame frame) => ApplyLayout(frame);

    /// <summary>Clamps the offset against the content's current size and puts the content in place.</summary>
    internal void ApplyLayout(in UIFrame frame)
    {
        offset_ = Clamp(offset_, frame);
        PlaceContent(frame);
    }

    /// <summary>How far the content can move: its size less the viewport's, per axis, never below 0.</summary>
    internal Vector2 ScrollRange() => ScrollRange(UIFrame.Resolve(SceneObject));

    Vector2 ScrollRange(in UIFrame frame)
    {
        if (Content == null)
            return Vector2.Zero;
        var content = UIFrame.Of(Content.SceneObject, frame).Local;
        var view = frame.Local;
        return new Vector2(
            Horizontal ? MathF.Max(0, content.Width - view.Width) : 0,
            Vertical ? MathF.Max(0, content.Height - view.Height) : 0);
    }

    Vector2 Clamp(Vector2 offset) => Clamp(offset, UIFrame.Resolve(SceneObject));

    Vector2 Clamp(Vector2 offset, in UIFrame frame) => Vector2.Clamp(offset, Vector2.Zero, ScrollRange(frame));

    void PlaceContent() => PlaceContent(UIFrame.Resolve(SceneObject));

    void PlaceContent(in UIFrame frame)
    {
        if (Content == null)
            return;
        var content = UIFrame.Of(Content.SceneObject, frame).Local;
        var min = Content.OffsetMin;
        var max = Content.OffsetMax;
        if (Vertical)
        {
            Content.AnchorMin = Content.AnchorMin with { Y = 0 };
            Content.AnchorMax = Content.AnchorMax with { Y = 0 };
            (min.Y, max.Y) = (-offset_.Y, -offset_.Y + content.Height);
        }
        if (Horizontal)
        {
            Content.AnchorMin = Content.AnchorMin with { X = 0 };
            Content.AnchorMax = Content.AnchorMax with { X = 0 };
            (min.X, max.X) = (-offset_.X, -offset_.X + content.Width);
        }
        Content.OffsetMin = min;
        Content.OffsetMax = max;
    }
}
