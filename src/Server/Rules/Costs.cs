using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>What one request costs, item by item: checked against the holdings as a whole, then paid as a whole.</summary>
internal sealed class Costs
{
    private readonly List<(uint Item, long Amount)> items_ = [];

    /// <summary>The items and amounts, each item once, in the order first added.</summary>
    public IReadOnlyList<(uint Item, long Amount)> Items => items_;

    /// <summary>Adds to an item's amount; no item (0) or no amount costs nothing.</summary>
    public Costs Add(uint item, long amount)
    {
        if (item == 0 || amount <= 0)
            return this;
        var at = items_.FindIndex(cost => cost.Item == item);
        if (at < 0)
            items_.Add((item, amount));
        else
            items_[at] = (item, checked(items_[at].Amount + amount));
        return this;
    }

    /// <summary>Pays every item when all are held in full; otherwise pays nothing and says what is short.</summary>
    public string? TryPay(Inventory inventory)
    {
        foreach (var (item, amount) in items_)
        {
            if (inventory.Count(item) < amount)
                return $"item {item}: {inventory.Count(item)} held, {amount} needed";
        }
        foreach (var (item, amount) in items_)
            inventory.Add(item, -amount);
        return null;
    }

    /// <summary>The items paid, for the answer's new totals.</summary>
    public uint[] ItemIndices() => [.. items_.Select(cost => cost.Item)];
}
