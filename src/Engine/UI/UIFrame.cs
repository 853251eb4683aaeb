using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Where one UI object is: its rectangle in its layout space (<see cref="Local"/>, before any
/// scale) and the mapping of that space to canvas pixels (canvas = origin + scale × local).
/// Passed down the tree during layout, hit tests and drawing so each rectangle is worked out once.
/// </summary>
internal readonly struct UIFrame(Rect local, Vector2 origin, Vector2 scale)
{
    public Rect Local { get; } = local;

    public Vector2 Origin { get; } = origin;

    public Vector2 Scale { get; } = scale;

    /// <summary>The whole reference canvas, the parent of every scene root.</summary>
    public static UIFrame Canvas => new(new Rect(0, 0, DrawList.CanvasWidth, DrawList.CanvasHeight), Vector2.Zero, Vector2.One);

    /// <summary>Scale 0 on some axis somewhere up the chain: nothing of it is drawn or hit.</summary>
    public bool IsCollapsed => Scale.X == 0 || Scale.Y == 0;

    public Rect World => new(Origin.X + Scale.X * Local.X, Origin.Y + Scale.Y * Local.Y, Scale.X * Local.Width, Scale.Y * Local.Height);

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    /// <summary>Canvas pixels back to this frame's layout space; only for frames that are not collapsed.</summary>
    public Vector2 ToLocal(Vector2 canvas) => (canvas - Origin) / Scale;

    /// <summary>The frame of <paramref name="obj"/> inside its parent's frame.</summary>
    public static UIFrame Of(SceneObject obj, in UIFrame parent)
    {
        var p = parent.Local;
        Vector2 anchorMin, anchorMax, offsetMin, offsetMax, pivot;
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            (anchorMin, anchorMax, offsetMin, offsetMax, pivot) = (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax, rect.Pivot);
        }
        else
        {
            (anchorMin, anchorMax, offsetMin, offsetMax, pivot) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        }
        var min = new Vector2(p.X + anchorMin.X * p.Width, p.Y + anchorMin.Y * p.Height) + offsetMin;
        var max = new Vector2(p.X + anchorMax.X * p.Width, p.Y + anchorMax.Y * p.Height) + offsetMax;
        var local = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);

        var localScale = obj.LocalScale;
        var scale = new Vector2(MathF.Abs(localScale.X), MathF.Abs(localScale.Y));
        var pivotPoint = min + (max - min) * pivot;
        var origin = parent.Origin + parent.Scale * pivotPoint * (Vector2.One - scale);
        return new UIFrame(local, origin, parent.Scale * scale);
    }

    /// <summary>The frame of <paramref name="obj"/> worked out up its chain of parents (for queries outside the passes).</summary>
    public static UIFrame Resolve(SceneObject obj) =>
        Of(obj, obj.Parent == null ? Canvas : Resolve(obj.Parent));
}
