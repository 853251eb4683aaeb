using System.Collections;
using Tavo.Shared.Data;

namespace Tavo.Client.Game;

/// <summary>Spends the EXP the stages paid on the next character level, through the character tab's level-up button.</summary>
public sealed class AutopilotCharacterLevelUp : Autopilot
{
    /// <summary>Frames the action waits for the level-up answer before it closes the tab all the same.</summary>
    public const int AnswerFrames = 120;

    public override bool checkCondition(PlayerInfoInst model)
    {
        var levels = GameDataLoader.instance.getTable<CharacterExpTable>();
        var need = levels.getCharacterExp(model.user.level);
        return model.user.level < levels.getCharacterMaxLevel() && need > 0
            && (long)model.Inventory.getItemCount(STACKABLE.EXP) >= need;
    }

    public override IEnumerator doAction(PlayerInfoInst model)
    {
        var before = model.user.level;
        AutopilotEventHelper.DoClick(AutopilotTags.NavCharacter);
        yield return WaitUntilReady(AutopilotTags.CharacterLevelUp);
        AutopilotEventHelper.DoClick(AutopilotTags.CharacterLevelUp);
        for (var frame = 0; frame < AnswerFrames && model.user.level == before; frame++)
            yield return null;
        AutopilotEventHelper.DoClick(AutopilotTags.NavCharacter);
        IsEnd = true;
    }
}
