/*
 * Arrange gives each participating child a fixed cell through PlaceAt, overwriting its anchors and
 * offsets, and then optionally fits the object's own height to the rows.
 */
using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>Puts the children in cells of one size, row by row from the top left; <see cref="Columns"/> 0 fits as many as the width holds.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public int Columns { get; set; }

    internal override void Arrange(in UIFrame frame)
    {
        var obj = SceneObject;
        var padding = Padding;
        // The extra Spacing.X in the dividend offsets the last column's missing gap: width 320,
        // cells 100 and spacing 10 give 330 / 110 = 3. Max keeps one column in a narrow frame.
        var columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((frame.Local.Width - padding.Left - padding.Right + Spacing.X) / (CellSize.X + Spacing.X)));
        var placed = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (Arranged(child) is not { } rect)
                continue;
            var column = placed % columns;
            var row = placed / columns;
            rect.PlaceAt(
                padding.Left + column * (CellSize.X + Spacing.X),
                padding.Top + row * (CellSize.Y + Spacing.Y),
                CellSize.X,
                CellSize.Y);
            placed++;
        }
        if (ResizeToContent && GetComponent<RectTransform>() is { } own)
        {
            // Rounds up, so 7 children in 3 columns give 9 / 3 = 3 rows; none give 0.
            var rows = (placed + columns - 1) / columns;
            var height = padding.Top + padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            own.SetHeightKeepingTop(height, frame.Local);
        }
    }
}
