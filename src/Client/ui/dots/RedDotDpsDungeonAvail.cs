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

    public override void updateState() => redDotActive_ = Player.DpsDungeon.GetDungeonsAvailableAt(ITimer.getCurrentServerTime()).Exists(info => info.schClearCount == 0 && GameDataLoader.instance.getTable<DungeonTable>().getRowByIndex(info.dungeonIndex) is { } row && Player.Inventory.getItemCount(row.costIndex_) >= (ulong)Math.Max(0, row.costCount_));
}
