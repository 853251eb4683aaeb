namespace Tavo.Shared.Data;

/// <summary>The stackable items (currencies, tickets, capsules): name, description and icon.</summary>
public sealed class StackableTable(GameDataLoader loader) : TableBase<StackableTable.Row>(loader, "GameData/StackableList")
{
    /// <summary>The first row with that item index, or null.</summary>
    public Row? getStackableInfoScript(int itemIndex) => rowList_.Find(row => row.itemIndex_ == itemIndex);

    public sealed class Row : IRow
    {
        public int itemIndex_;
        public string itemNameStringKey_ = "";
        public string itemExplainStringKey_ = "";
        public string itemIconInfo_ = "";
    }
}
