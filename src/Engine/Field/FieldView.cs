using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Field;

/// <summary>
/// The root of a field: it draws the <see cref="FieldRenderer"/>s of its subtree through
/// <see cref="Camera"/>, far to near (larger world z first; equal depths in tree order), so by
/// the depth rule lower objects cover higher ones, clipped to the camera's viewport; a
/// <see cref="SortingGroup"/>'s order comes before the depth. Nothing is
/// drawn while the camera is missing or disabled. Plain screen renderers under a field are not drawn.
/// </summary>
public sealed class FieldView : Component, ISubtreeRenderer
{
    readonly List<(FieldRenderer Renderer, int SortingOrder, float Depth, int Order)> queue_ = new();
    readonly List<FieldRenderer> found_ = new();

    public FieldCamera? Camera { get; set; }

    public void DrawSubtree(SceneObject root, DrawList list)
    {
        if (Camera is not { IsActiveAndEnabled: true } camera)
            return;
        queue_.Clear();
        Collect(root, 0);
        queue_.Sort(static (a, b) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
            : a.Order.CompareTo(b.Order));
        list.BeginClip(camera.PixelRect);
        foreach (var entry in queue_)
            entry.Renderer.Draw(list, camera);
        list.EndClip();
        queue_.Clear();
    }

    void Collect(SceneObject obj, int sortingOrder)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        if (obj.GetComponent<SortingGroup>() is { Enabled: true } group)
            sortingOrder = group.SortingOrder;
        found_.Clear();
        obj.GetComponents(found_);
        if (found_.Count > 0)
        {
            var depth = obj.Position.Z;
            foreach (var renderer in found_)
            {
                if (renderer.IsActiveAndEnabled)
                    queue_.Add((renderer, sortingOrder, depth, queue_.Count));
            }
        }
        for (var i = 0; i < obj.ChildCount; i++)
            Collect(obj.GetChild(i), sortingOrder);
    }
}
