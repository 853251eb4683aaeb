using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>
/// The player's stackables as absolute counts, which is how the server always sends them. Gold
/// and premium cash are mirrored into the user record; a change of the experience stack asks the
/// server for as many character levels as it pays for.
/// </summary>
public sealed class InventoryController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>A single level-up request asks for at most this many levels.</summary>
    public const int MaxLevelsPerRequest = 100;

    private long cash_;
    private long cashReal_;
    private readonly List<Item> items_ = [];

    /// <summary>After every applied update.</summary>
    public TavoEvent onUpdateInventory { get; } = new();

    /// <summary>On every applied update of an item other than gold and cash, decreases and removals included.</summary>
    public TavoEvent<uint> onAddNewItem { get; } = new();

    /// <summary>After every applied update, with the item index.</summary>
    public TavoEvent<int> onItemCountUpdated { get; } = new();

    /// <summary>Sorted by item index after the login fill; later additions are appended.</summary>
    public IReadOnlyList<Item> items => items_;

    public int getInventoryItemCount() => items_.Count;

    public Item? findItem(int itemIndex)
    {
        foreach (var item in items_)
        {
            if (item.getItemIndex() == itemIndex)
                return item;
        }
        return null;
    }

    public ulong getItemCount(int itemIndex) => findItem(itemIndex)?.getStackNumber() ?? 0;

    public ulong getItemCount(STACKABLE stackable) => getItemCount((int)stackable);

    /// <summary>
    /// The count the server last sent for the item: as <see cref="getItemCount(int)"/>, except that
    /// item 2 gives the free cash alone, where its item shows free and paid cash together.
    /// </summary>
    public ulong getHeldCount(int itemIndex) =>
        itemIndex == (int)STACKABLE.CASH ? (ulong)Math.Max(cash_, 0) : getItemCount(itemIndex);

    public bool IsEnoughItem(int itemIndex, int needCount) => needCount <= 0 || getItemCount(itemIndex) >= (ulong)needCount;

    /// <summary>A count of 0 removes the item; any other count is stored, appending an item not yet held.</summary>
    public void setItem(Item? item, ulong stackCount)
    {
        if (item is null)
        {
            Logger.writeError("[ERROR] item is null");
            return;
        }
        if (stackCount == 0)
        {
            items_.Remove(item);
            return;
        }
        item.setStackNumber(stackCount);
        if (!items_.Contains(item))
            items_.Add(item);
    }

    public void updateInventoryItem(Stackable? stackable)
    {
        if (stackable is not { } entry)
            return;
        // The server never sends a negative count; one would mean nothing is held.
        updateInventoryItem((int)entry.I, (ulong)Math.Max(entry.C, 0));
    }

    /// <summary>Sets the held count of one item and carries it into the user record where it belongs.</summary>
    public void updateInventoryItem(int itemIndex, ulong itemCount)
    {
        if (itemIndex == 0)
        {
            Logger.writeError("알 수 없는 아이템입니다. 아이템인덱스(0)");
            return;
        }
        if (itemIndex is not ((int)STACKABLE.GOLD or (int)STACKABLE.CASH or (int)STACKABLE.CASH_REAL))
            onAddNewItem.Invoke((uint)itemIndex);

        if (findItem(itemIndex) is { } held)
            setItem(held, itemCount);
        else if (itemCount != 0)
            setItem(new Item(itemIndex), itemCount);

        var user = PlayerInfoInst.user;
        switch ((STACKABLE)itemIndex)
        {
            case STACKABLE.GOLD:
                user.gold = ClampToLong(itemCount);
                break;
            case STACKABLE.CASH:
            case STACKABLE.CASH_REAL:
                UpdateCash((STACKABLE)itemIndex, ClampToLong(itemCount));
                break;
            case STACKABLE.EXP:
                UpdateExp();
                break;
        }
        if (AnnouncesPlayInfo((STACKABLE)itemIndex))
            user.onPlayInfo.Invoke();

        onUpdateInventory.Invoke();
        onItemCountUpdated.Invoke(itemIndex);
    }

    /// <summary>Asks for every level the experience stack pays for.</summary>
    public void UpdateExp()
    {
        var addLevel = getAddLevel();
        if (addLevel != 0)
            PlayerInfoInst.UserHandler.sendCharacterLevelUpReq((uint)addLevel);
    }

    /// <summary>How many levels, from the current one, the experience stack pays for; at most <see cref="MaxLevelsPerRequest"/>.</summary>
    public int getAddLevel()
    {
        var level = PlayerInfoInst.user.level;
        if (level == 0)
            return 0;
        var expTable = GameDataLoader.instance.getTable<CharacterExpTable>();
        var maxLevel = expTable.getCharacterMaxLevel();
        var remaining = ClampToLong(getItemCount(STACKABLE.EXP));
        var added = 0;
        while (level + added < maxLevel)
        {
            var need = expTable.getCharacterExp(level + added);
            if (remaining - need < 0)
                break;
            remaining -= need;
            added++;
            if (added == MaxLevelsPerRequest)
                return MaxLevelsPerRequest;
        }
        return added;
    }

    /// <summary>Rebuilds the list from the record: every event and the automatic level-up run as for any update.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        items_.Clear();
        cash_ = 0;
        cashReal_ = 0;
        for (int i = 0, count = playerInfo.InvenStackLength; i < count; i++)
            updateInventoryItem(playerInfo.InvenStack(i));
        items_.Sort(static (a, b) => a.getItemIndex().CompareTo(b.getItemIndex()));
    }

    /// <summary>Empties the list and drops every subscriber; the cash amounts stay.</summary>
    public override void EndController()
    {
        base.EndController();
        items_.Clear();
        onUpdateInventory.Clear();
        onAddNewItem.Clear();
        onItemCountUpdated.Clear();
    }

    /// <summary>Item 2 always shows the whole premium cash; item 3 keeps the paid part alone.</summary>
    private void UpdateCash(STACKABLE kind, long count)
    {
        if (kind == STACKABLE.CASH)
            cash_ = count;
        else
            cashReal_ = count;
        var total = cash_ + cashReal_;
        PlayerInfoInst.user.setCash(total);
        findItem((int)STACKABLE.CASH)?.setStackNumber((ulong)Math.Max(total, 0));
    }

    private static bool AnnouncesPlayInfo(STACKABLE kind) => kind is STACKABLE.GOLD or STACKABLE.CASH or STACKABLE.CASH_REAL
        or STACKABLE.EXP or STACKABLE.REINFORCE_STONE or STACKABLE.GREEN_CUBE or STACKABLE.BLUE_DICE or STACKABLE.RED_DICE;

    private static long ClampToLong(ulong count) => count > long.MaxValue ? long.MaxValue : (long)count;
}
