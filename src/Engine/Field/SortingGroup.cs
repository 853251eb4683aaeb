using Tavo.Engine.Scene;

namespace Tavo.Engine.Field;

/// <summary>
/// Gives the field renderers of its object and children one draw order: a field draws lower
/// orders first, so a higher order covers a lower one whatever their depths; the depth rule
/// orders renderers of one order. The nearest enabled group up the tree decides; 0 without one.
/// </summary>
public sealed class SortingGroup : Component
{
    public int SortingOrder { get; set; }
}
