using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Profile;

/// <summary>The rows a stat popup took from the screen-element pool for one opening, given back together, last taken first.</summary>
public sealed class PooledRows
{
    private readonly List<SceneObject> rows_ = [];
    private UIPool? pool_;

    public int Count => rows_.Count;

    /// <summary>A row of the template file under <paramref name="parent"/>, or null when the template or its component is missing.</summary>
    public T? Take<T>(string template, SceneObject? parent) where T : Component
    {
        pool_ ??= GlobalObjectPool.Helper.getUIPool();
        if (pool_?.acquire(template, Vector3.Zero, parent) is not { } row)
            return null;
        rows_.Add(row);
        return row.GetComponent<T>();
    }

    public void ReleaseAll()
    {
        for (var i = rows_.Count - 1; i >= 0; i--)
            pool_?.release(rows_[i], false, false);
        rows_.Clear();
    }
}
