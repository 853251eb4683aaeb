using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>A UI component that paints inside its object's rectangle when a <see cref="UICanvas"/> draws.</summary>
public abstract class Graphic : Component
{
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether a pointer over this graphic hits it (and so does not reach what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Appends this graphic's commands; <paramref name="tint"/> carries group alpha and the state tint of a control on the same object.</summary>
    internal abstract void Draw(DrawList list, in UIFrame frame, Colour tint);
}
