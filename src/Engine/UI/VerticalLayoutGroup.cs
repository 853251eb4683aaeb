namespace Tavo.Engine.UI;

/// <summary>Stacks the children top to bottom, each keeping its height; with <see cref="StretchChildren"/> each spans the width.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool StretchChildren { get; set; }

    internal override void Arrange(in UIFrame frame)
    {
        var obj = SceneObject;
        var padding = Padding;
        var innerWidth = frame.Local.Width - padding.Left - padding.Right;
        var y = padding.Top;
        var placed = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (Arranged(child) is not { } rect)
                continue;
            var size = UIFrame.Of(child, frame).Local.Size;
            if (placed++ > 0)
                y += Spacing;
            rect.PlaceAt(padding.Left, y, StretchChildren ? innerWidth : size.X, size.Y);
            y += size.Y;
        }
        if (ResizeToContent && GetComponent<RectTransform>() is { } own)
            own.SetHeightKeepingTop(y + padding.Bottom, frame.Local);
    }
}
