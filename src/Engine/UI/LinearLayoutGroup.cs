/*
 * Arrange walks the children with a running position along the main axis, fixing each one in place
 * through PlaceAt and then advancing by its measured length. When centring, LineLength first
 * measures the same children so the start can be shifted. With ResizeToContent, the final position
 * sets the object's own length.
 */
namespace Tavo.Engine.UI;

/// <summary>
/// Lines the children up along one axis in sibling order, each keeping its own length on that
/// axis; with <see cref="StretchChildren"/> each spans the cross axis, and with
/// <see cref="CentreChildren"/> the line is centred along the axis instead of starting at the padding.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly bool horizontal_;

    private protected LinearLayoutGroup(bool horizontal) => horizontal_ = horizontal;

    public float Spacing { get; set; }

    public bool StretchChildren { get; set; }

    public bool CentreChildren { get; set; }

    internal override void Arrange(in UIFrame frame)
    {
        var obj = SceneObject;
        var padding = Padding;
        var cross = horizontal_
            ? frame.Local.Height - padding.Top - padding.Bottom
            : frame.Local.Width - padding.Left - padding.Right;
        var along = horizontal_ ? padding.Left : padding.Top;
        // Centring is skipped when the object resizes, since its length then follows from the line
        // itself.
        if (CentreChildren && !ResizeToContent)
        {
            var span = horizontal_ ? frame.Local.Width - padding.Left - padding.Right : frame.Local.Height - padding.Top - padding.Bottom;
            // A span of 500 and a line of 300 shift the start by 100; a line longer than the span
            // gives a negative shift, overflowing equally at both ends.
            along += (span - LineLength(frame)) / 2f;
        }
        var placed = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (Arranged(child) is not { } rect)
                continue;
            // Measured before PlaceAt replaces the anchors and offsets this size comes from.
            var size = UIFrame.Of(child, frame).Local.Size;
            if (placed++ > 0)
                along += Spacing;
            if (horizontal_)
            {
                rect.PlaceAt(along, padding.Top, size.X, StretchChildren ? cross : size.Y);
                along += size.X;
            }
            else
            {
                rect.PlaceAt(padding.Left, along, StretchChildren ? cross : size.X, size.Y);
                along += size.Y;
            }
        }
        // Here the position is the last child's far edge, with no trailing spacing, so only the
        // end padding is missing.
        if (!ResizeToContent || GetComponent<RectTransform>() is not { } own)
            return;
        if (horizontal_)
            own.SetWidthKeepingLeft(along + padding.Right, frame.Local);
        else
            own.SetHeightKeepingTop(along + padding.Bottom, frame.Local);
    }

    /// <summary>
    /// Must count the same children and gaps as Arrange, or the centred line would sit off centre.
    /// </summary>
    float LineLength(in UIFrame frame)
    {
        var obj = SceneObject;
        var length = 0f;
        var placed = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (Arranged(child) is null)
                continue;
            var size = UIFrame.Of(child, frame).Local.Size;
            length += (horizontal_ ? size.X : size.Y) + (placed++ > 0 ? Spacing : 0f);
        }
        return length;
    }
}
