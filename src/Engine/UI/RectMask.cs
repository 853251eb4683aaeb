using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>Clips its object's subtree to the object's rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask : Component;
