namespace Tavo.Server.Accounts;

/// <summary>The stackable counts of one account, keyed by item index.</summary>
internal sealed class Inventory
{
    private readonly Dictionary<uint, long> counts_;
    // The items set since this inventory was made a copy, so the copy it came from can catch up with them alone.
    private readonly List<uint> changed_ = [];

    public Inventory() => counts_ = [];

    public IReadOnlyDictionary<uint, long> Counts => counts_;

    /// <summary>The items and their counts, walked without allocating, unlike <see cref="Counts"/> behind its interface.</summary>
    public Dictionary<uint, long>.Enumerator GetEnumerator() => counts_.GetEnumerator();

    public long Count(uint item) => counts_.GetValueOrDefault(item);

    /// <summary>Adds to an item and returns its new total; a total that would pass the 64-bit range stays at its top.</summary>
    public long Add(uint item, long amount)
    {
        var current = Count(item);
        var total = amount > 0 && current > long.MaxValue - amount ? long.MaxValue : current + amount;
        Set(item, total);
        return total;
    }

    /// <summary>Sets an item's count; a count of 0 removes the item.</summary>
    public void Set(uint item, long count)
    {
        changed_.Add(item);
        if (count == 0)
            counts_.Remove(item);
        else
            counts_[item] = count;
    }

    /// <summary>Makes this inventory hold what <paramref name="other"/> holds, keeping its own storage.</summary>
    public void CopyFrom(Inventory other)
    {
        counts_.Clear();
        foreach (var (item, count) in other.counts_)
            counts_[item] = count;
        changed_.Clear();
    }

    /// <summary>Catches up with <paramref name="other"/>, copied from this inventory and changed since only in the items it set.</summary>
    public void CatchUp(Inventory other)
    {
        foreach (var item in other.changed_)
        {
            if (other.counts_.TryGetValue(item, out var count))
                counts_[item] = count;
            else
                counts_.Remove(item);
        }
        changed_.Clear();
    }
}
