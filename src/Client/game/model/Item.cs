using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>
/// One inventory stack or one displayed reward. The item keeps its own index, so an index the
/// stackable table does not know is still found, counted and sorted; such an item has no
/// display data, and its index is reported once per process.
/// </summary>
public class Item
{
    private static readonly HashSet<int> reportedUnknownIndices_ = [];

    private readonly int itemIndex_;
    private ulong stackNumber_;
    private byte slotIndex_;

    public Item(int itemIndex)
    {
        itemIndex_ = itemIndex;
        var row = GameDataLoader.instance.getTable<StackableTable>().getStackableInfoScript(itemIndex);
        if (row is not null)
        {
            ItemInfo_ = new ItemInfo(row);
            return;
        }
        bool firstReport;
        lock (reportedUnknownIndices_)
            firstReport = reportedUnknownIndices_.Add(itemIndex);
        if (firstReport)
            Logger.writeErrorFormat("[Error] 아이템 인덱스 오류 ({0})", itemIndex);
    }

    public Item(int itemIndex, ulong itemCount)
        : this(itemIndex) => stackNumber_ = itemCount;

    /// <summary>Display data; null when the stackable table has no row for the index.</summary>
    public ItemInfo? ItemInfo_ { get; }

    public ItemInfo? getItemInfo() => ItemInfo_;

    public virtual int getItemIndex() => itemIndex_;

    public virtual int getItemSubIndex() => ItemInfo_?.itemSubIndex_ ?? 0;

    public int getItemRarity() => ItemInfo_?.itemRarity_ ?? 0;

    public virtual int getItemStarGrade() => ItemInfo_?.itemStarGrade_ ?? 0;

    public ulong getStackNumber() => stackNumber_;

    public void setStackNumber(ulong stackNumber) => stackNumber_ = stackNumber;

    public int getSlotIndex() => slotIndex_;

    /// <summary>Stored as a byte: only the mail reward list sets it, with its few slots.</summary>
    public void setSlotIndex(int slotIndex) => slotIndex_ = (byte)slotIndex;
}
