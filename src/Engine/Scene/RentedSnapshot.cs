using System.Buffers;

namespace Tavo.Engine.Scene;

/// <summary>
/// A copy of a list taken before walking it, in an array rented from the shared pool and given
/// back when the walk ends; for walks whose steps may change the list, on paths too frequent for
/// a new array each time.
/// </summary>
internal ref struct RentedSnapshot<T> where T : class
{
    readonly T[] items_;
    readonly int count_;
    int index_;

    public RentedSnapshot(List<T> list)
    {
        count_ = list.Count;
        items_ = count_ == 0 ? [] : ArrayPool<T>.Shared.Rent(count_);
        list.CopyTo(items_);
        index_ = -1;
    }

    public readonly RentedSnapshot<T> GetEnumerator() => this;

    public bool MoveNext() => ++index_ < count_;

    public readonly T Current => items_[index_];

    public void Dispose()
    {
        if (count_ > 0)
            ArrayPool<T>.Shared.Return(items_, clearArray: true);
    }
}
