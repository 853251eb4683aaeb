namespace Tavo.Shared.Data;

/// <summary>The stackable items (currencies, tickets, capsules): name, description and icon.</summary>
public sealed class StackableTable(GameDataLoader loader) : TableBase<StackableTable.Row>(loader, "GameData/StackableList")
{
    /// <summary>The first row with that item index, or null.</summary>
    public Row? getStackableInfoScript(int itemIndex)
    {
        // A loop, not a predicate: every item shown (result popups, slots) looks its row up.
        foreach (var row in rowList_)
        {
            if (row.itemIndex_ == itemIndex)
                return row;
        }
        return null;
    }

    public sealed class Row : IRow
    {
        public int itemIndex_;
        public string itemNameStringKey_ = "";
        public string itemExplainStringKey_ = "";
        public string itemIconInfo_ = "";
    }
}
