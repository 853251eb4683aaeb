using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Shows one layer while a grid has no children and another while it has some, checked after every frame's updates.</summary>
public sealed class EmptyGridChecker : Component
{
    public SceneObject? checkerGird_;
    public SceneObject? showLayer_;
    public SceneObject? hideLayer_;

    private int childCount_;

    protected override void Start() => check();

    protected override void LateUpdate()
    {
        if (checkerGird_ is { IsDestroyed: false } grid && grid.ChildCount != childCount_)
            check();
    }

    public void check()
    {
        if (checkerGird_ is not { IsDestroyed: false } grid)
            return;
        var hasChildren = grid.ChildCount > 0;
        showLayer_?.SetActive(!hasChildren);
        hideLayer_?.SetActive(hasChildren);
        childCount_ = grid.ChildCount;
    }
}
