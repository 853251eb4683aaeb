using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>A damage dungeon open now has not been cleared in its run and its entry cost is held.</summary>
public sealed class RedDotDpsDungeonAvail : RedDotCondition
{
    public override void registerEvents()
    {
        Player.DpsDungeon.OnAnyDungeonInfoUpdated.Add(OnEvent);
        Player.Inventory.onUpdateInventory.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.DpsDungeon.OnAnyDungeonInfoUpdated.Remove(OnEvent);
        Player.Inventory.onUpdateInventory.Remove(OnEvent);
    }

    // Kept, and walked without a predicate: the dot is judged again at every stage end.
    private readonly List<DungeonInfo> open_ = [];

    public override void updateState()
    {
        Player.DpsDungeon.GetDungeonsAvailableAt(ITimer.getCurrentServerTime(), open_);
        redDotActive_ = false;
        foreach (var info in open_)
        {
            if (info.schClearCount == 0 && GameDataLoader.instance.getTable<DungeonTable>().getRowByIndex(info.dungeonIndex) is { } row
                && Player.Inventory.getItemCount(row.costIndex_) >= (ulong)Math.Max(0, row.costCount_))
            {
                redDotActive_ = true;
                break;
            }
        }
        open_.Clear();
    }
}
