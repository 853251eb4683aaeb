using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>The gear printer's next level-up step is affordable, or its level is done and a next level has steps.</summary>
public sealed class RedDotGearGachaLevelUp : RedDotCondition
{
    public override void registerEvents()
    {
        Player.Gear.OnGearGachaLevelUp.Add(OnLevelUp);
        Player.Inventory.onUpdateInventory.Add(OnEvent);
        Player.user.onPlayInfo.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.Gear.OnGearGachaLevelUp.Remove(OnLevelUp);
        Player.Inventory.onUpdateInventory.Remove(OnEvent);
        Player.user.onPlayInfo.Remove(OnEvent);
    }

    public override void updateState() => redDotActive_ = Affordable(Player, GameDataLoader.instance.getTable<GearGachaLevelUpListTable>());

    /// <summary>
    /// The step after the current one is paid from the first cost column; past the level's last
    /// step, the level-up itself is free, so only a next level with steps counts.
    /// </summary>
    internal static bool Affordable(PlayerInfoInst player, GearGachaLevelUpListTable steps)
    {
        var level = player.Gear.GearGachaLevel;
        if (steps.getGearGachaLevelStepList(level) is not { Count: > 0 } list)
            return false;
        // By index: the dot is asked again at every change of the inventory.
        for (var i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row.levelUpStep_ == player.Gear.GearGachaStep + 1)
                return player.Inventory.getItemCount(row.costIndex_) >= (ulong)Math.Max(0, row.costCount_);
        }
        return steps.getGearGachaLevelStepList(level + 1) is { Count: > 0 };
    }

    private void OnLevelUp(GearGachaLevelUpAns ans) => updateState();
}
