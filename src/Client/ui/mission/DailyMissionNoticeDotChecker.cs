using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.UI.Mission;

/// <summary>The dot of a mission row: it shows while the row's mission can be claimed, counted again when a mission reaches its goal or a claim is done.</summary>
public sealed class DailyMissionNoticeDotChecker : NoticeDotCheckerBase
{
    /// <summary>Template data: 0 counts the row on the same object; any other type counts nothing.</summary>
    public int missionType_;

    private MissionController? missions_;

    protected override void OnEnable()
    {
        base.OnEnable();
        missions_ = GameManager.instance.Mission;
        missions_.onUpdatePossibleGetRewardNoti.Remove(onUpdatePossibleGetReward);
        missions_.onUpdatePossibleGetRewardNoti.Add(onUpdatePossibleGetReward);
        missions_.onRewardComplete.Remove(show);
        missions_.onRewardComplete.Add(show);
        show();
    }

    protected override void OnDisable()
    {
        missions_?.onUpdatePossibleGetRewardNoti.Remove(onUpdatePossibleGetReward);
        missions_?.onRewardComplete.Remove(show);
    }

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount()
    {
        if (missionType_ != 0)
            return 0;
        return GetComponent<DailyMissionSlot>() is { missionInfo.isPossibleGetReward: true } ? 1 : 0;
    }

    private void onUpdatePossibleGetReward(int missionType, MissionInfo mission) => show();
}
