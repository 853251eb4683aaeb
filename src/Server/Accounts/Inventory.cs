namespace Tavo.Server.Accounts;

/// <summary>
/// The stackable counts of one account, keyed by item index, with the items changed since the
/// last save so that only those rows are written.
/// </summary>
internal sealed class Inventory
{
    private readonly Dictionary<uint, long> counts_;
    private readonly HashSet<uint> changed_ = [];

    public Inventory() => counts_ = [];

    private Inventory(Dictionary<uint, long> counts) => counts_ = new Dictionary<uint, long>(counts);

    public IReadOnlyDictionary<uint, long> Counts => counts_;

    /// <summary>Items whose count changed since <see cref="AcceptChanges"/>, in no particular order.</summary>
    public IReadOnlyCollection<uint> Changed => changed_;

    public long Count(uint item) => counts_.GetValueOrDefault(item);

    /// <summary>Loads a stored count without marking it changed.</summary>
    public void Restore(uint item, long count) => counts_[item] = count;

    /// <summary>Adds to an item and returns its new total; a total that would pass the 64-bit range stays at its top.</summary>
    public long Add(uint item, long amount)
    {
        var current = Count(item);
        var total = amount > 0 && current > long.MaxValue - amount ? long.MaxValue : current + amount;
        Set(item, total);
        return total;
    }

    public void Set(uint item, long count)
    {
        if (Count(item) == count && counts_.ContainsKey(item))
            return;
        counts_[item] = count;
        changed_.Add(item);
    }

    public void AcceptChanges() => changed_.Clear();

    /// <summary>A copy with the same counts and pending changes.</summary>
    public Inventory Clone()
    {
        var copy = new Inventory(counts_);
        copy.changed_.UnionWith(changed_);
        return copy;
    }
}
