/*
 * Keeps a yes/no answer on whether any skill from 200 to 206 can be raised. Besides skill
 * level-ups it follows inventory updates, where the training skills' condition follows play info
 * instead.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>A stat skill (200 to 206) can be raised.</summary>
public sealed class RedDotCharacterStatLevelUp : RedDotCondition
{
    public override void registerEvents()
    {
        Player.UserHandler.OnSkillLevelUp.Add(OnSkill);
        Player.Inventory.onUpdateInventory.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.UserHandler.OnSkillLevelUp.Remove(OnSkill);
        Player.Inventory.onUpdateInventory.Remove(OnEvent);
    }

    public override void updateState() => redDotActive_ = SkillRaiseRule.AnyRaisable(Player, 200, 206);

    private void OnSkill(uint skillIndex, uint level) => updateState();
}
