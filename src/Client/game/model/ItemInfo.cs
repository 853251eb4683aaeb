using Tavo.Shared.Data;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Game;

/// <summary>Display data of one stackable, copied from its row of the stackable table; empty without a row.</summary>
public sealed class ItemInfo
{
    public string itemNameStringKey_ = "";
    public string itemExplainStringKey_ = "";
    public int itemIndex_;
    public int itemSubIndex_;
    public int itemRarity_;
    public int itemStarGrade_;
    public string icon_ = "";

    public ItemInfo(int itemIndex)
        : this(GameDataLoader.instance.getTable<StackableTable>().getStackableInfoScript(itemIndex))
    {
    }

    internal ItemInfo(StackableTable.Row? row)
    {
        if (row is null)
            return;
        itemNameStringKey_ = row.itemNameStringKey_;
        itemExplainStringKey_ = row.itemExplainStringKey_;
        itemIndex_ = row.itemIndex_;
        icon_ = row.itemIconInfo_;
    }

    /// <summary>The name in the current language, looked up at each read.</summary>
    public string itemName_ => Terms.Get(itemNameStringKey_);

    public string itemExplain_ => Terms.Get(itemExplainStringKey_);
}
