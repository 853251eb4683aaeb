using Tavo.Engine.Scene;

namespace Tavo.Client.Foundation;

/// <summary>Sits on a pooled scene object and tells its pool when something other than the pool destroys it.</summary>
public sealed class ObjectPoolLeakChecker : Component
{
    private IObjectPool? objectPool_;
    private object? objectPoolItem_;

    public void setObjectPoolItem(IObjectPool? objectPool, object? objectPoolItem)
    {
        objectPool_ = objectPool;
        objectPoolItem_ = objectPoolItem;
    }

    protected override void OnDestroy()
    {
        var pool = objectPool_;
        var item = objectPoolItem_;
        objectPool_ = null;
        objectPoolItem_ = null;
        if (pool is not null && item is not null)
            pool.destroyItem(item);
    }
}
