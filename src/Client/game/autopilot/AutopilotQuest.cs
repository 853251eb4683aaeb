using System.Collections;

namespace Tavo.Client.Game;

/// <summary>Claims the mission that can be claimed and closes its reward popup.</summary>
public sealed class AutopilotQuest : Autopilot
{
    public override bool checkCondition(PlayerInfoInst model) => model.Mission.isExistClearable();

    public override IEnumerator doAction(PlayerInfoInst model)
    {
        yield return null;
        AutopilotEventHelper.DoClick(AutopilotTags.MissionClear);
        yield return WaitUntilReady(AutopilotTags.CloseReward);
        AutopilotEventHelper.DoClick(AutopilotTags.CloseReward);
        IsEnd = true;
    }
}
