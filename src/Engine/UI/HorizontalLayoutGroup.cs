namespace Tavo.Engine.UI;

/// <summary>Lines the children up left to right, each keeping its width; with <see cref="StretchChildren"/> each spans the height.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool StretchChildren { get; set; }

    internal override void Arrange(in UIFrame frame)
    {
        var obj = SceneObject;
        var padding = Padding;
        var innerHeight = frame.Local.Height - padding.Top - padding.Bottom;
        var x = padding.Left;
        var placed = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (Arranged(child) is not { } rect)
                continue;
            var size = UIFrame.Of(child, frame).Local.Size;
            if (placed++ > 0)
                x += Spacing;
            rect.PlaceAt(x, padding.Top, size.X, StretchChildren ? innerHeight : size.Y);
            x += size.X;
        }
        if (ResizeToContent && GetComponent<RectTransform>() is { } own)
            own.SetWidthKeepingLeft(x + padding.Right, frame.Local);
    }
}
