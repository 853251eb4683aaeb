using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Arranges the active children that have a <see cref="RectTransform"/> in sibling order,
/// inside <see cref="Padding"/>, by setting their anchors and offsets. With
/// <see cref="ResizeToContent"/> the object grows or shrinks along the arranging axis to hold
/// them all (the content of a scroll view).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public Padding Padding { get; set; }

    public bool ResizeToContent { get; set; }

    void ILayoutController.Layout(in UIFrame frame) => Arrange(frame);

    internal abstract void Arrange(in UIFrame frame);

    /// <summary>The child's rect transform when it takes part in the arrangement.</summary>
    protected static RectTransform? Arranged(SceneObject child) =>
        child.ActiveSelf && !child.IsDestroyed ? child.GetComponent<RectTransform>() : null;
}
