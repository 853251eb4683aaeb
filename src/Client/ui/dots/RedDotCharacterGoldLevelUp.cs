/*
 * Keeps a yes/no answer on whether any skill from 100 to 103 can be raised, leaving the test to
 * SkillRaiseRule. It is computed again after a skill level-up and on each play info event.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>A training skill (100 to 103) can be raised.</summary>
public sealed class RedDotCharacterGoldLevelUp : RedDotCondition
{
    public override void registerEvents()
    {
        Player.UserHandler.OnSkillLevelUp.Add(OnSkill);
        Player.user.onPlayInfo.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.UserHandler.OnSkillLevelUp.Remove(OnSkill);
        Player.user.onPlayInfo.Remove(OnEvent);
    }

    public override void updateState() => redDotActive_ = SkillRaiseRule.AnyRaisable(Player, 100, 103);

    private void OnSkill(uint skillIndex, uint level) => updateState();
}
