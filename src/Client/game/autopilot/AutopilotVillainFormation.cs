/*
 * Turns a companion event into a scripted run of clicks: the team button, the automatic formation
 * once it is ready, then the team button again.
 */
using System.Collections;

namespace Tavo.Client.Game;

/// <summary>Arranges the companion formation automatically after a new companion arrived.</summary>
public sealed class AutopilotVillainFormation : Autopilot
{
    /// <summary>
    /// Raised by the model's event and lowered only as doAction ends, so arrivals during its wait
    /// share that one run.
    /// </summary>
    private bool newOne_;

    public override void init(PlayerInfoInst model) => model.Apc.OnChangeNewApc.Add(() => newOne_ = true);

    public override bool checkCondition(PlayerInfoInst model) => model.ContentsUnlock.IsContentsUnlock("Menu_Summon_APC") && newOne_;

    public override IEnumerator doAction(PlayerInfoInst model)
    {
        AutopilotEventHelper.DoClick(AutopilotTags.NavTeam);
        yield return WaitUntilReady(AutopilotTags.VillainAutoFormation);
        AutopilotEventHelper.DoClick(AutopilotTags.VillainAutoFormation);
        AutopilotEventHelper.DoClick(AutopilotTags.NavTeam);
        IsEnd = true;
        newOne_ = false;
    }
}
