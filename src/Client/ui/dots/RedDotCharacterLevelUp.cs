/*
 * Compares the experience items in the inventory with the cost of the next level and checks that
 * the level is below the maximum.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>The experience held pays the next character level, below the top level.</summary>
public sealed class RedDotCharacterLevelUp : RedDotCondition
{
    public override void registerEvents()
    {
        Player.user.onCharacterLevelUpdate.Add(OnEvent);
        Player.user.onPlayInfo.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.user.onCharacterLevelUpdate.Remove(OnEvent);
        Player.user.onPlayInfo.Remove(OnEvent);
    }

    public override void updateState() => redDotActive_ = LevelUpAffordable();

    private static bool LevelUpAffordable()
    {
        var exp = GameDataLoader.instance.getTable<CharacterExpTable>();
        // A level below 1 is looked up as level 1. A negative cost becomes 0 before the cast to
        // ulong, which would otherwise turn -1 into a huge number no count could reach.
        var level = Math.Max(1, Player.user.level);
        return Player.Inventory.getItemCount(STACKABLE.EXP) >= (ulong)Math.Max(0, exp.getCharacterExp(level)) && level < exp.getCharacterMaxLevel();
    }
}
