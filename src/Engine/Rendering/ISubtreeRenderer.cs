using Tavo.Engine.Scene;

namespace Tavo.Engine.Rendering;

/// <summary>
/// Implemented by a component that draws its object's whole subtree itself (a UI canvas with
/// layers, a field view that sorts by depth). When the draw pass meets an active object with an
/// enabled component of this kind, it hands the subtree over instead of walking it;
/// <see cref="DrawPass.DrawContents"/> gives the default walk for the parts it does not reorder.
/// </summary>
public interface ISubtreeRenderer
{
    void DrawSubtree(SceneObject root, DrawList list);
}
