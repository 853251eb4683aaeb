using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Game;

/// <summary>
/// The progress of one mission against its row: progress never above the goal, the reward taken
/// or not, and whether the progress changed since it was last reported to the server.
/// </summary>
public sealed class MissionInfo
{
    private readonly MissionTable.Row row_;
    private ulong progressValue_;
    private readonly ulong missionGoalCount_;
    private bool isGotReward_;
    private string? explainText_;
    private string? explainTerm_;
    private CultureInfo? explainCulture_;
    private ulong explainProgress_;
    private string? clearRewardItemValue_;

    /// <summary>A cleared mission starts at its goal; a stage-clear goal starts at 0 whatever was given.</summary>
    public MissionInfo(MissionTable.Row row, ulong progressValue, byte clear)
    {
        row_ = row;
        missionGoalCount_ = BigInteger.get(row.missionGoalCount_);
        isGotReward_ = clear == 1;
        if (isGotReward_)
            progressValue_ = missionGoalCount_;
        else if (row.missionGoalType_ != MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS)
            update(progressValue, row.validateParameter_);
    }

    /// <summary>The progress changed since it was last put into a state update.</summary>
    public bool isChangedValue;

    /// <summary>(mission type, this) when an update leaves the progress at or above the goal.</summary>
    public TavoEvent<int, MissionInfo> onUpdatePossibleGetRewardNoti { get; } = new();

    /// <summary>(mission type, this) when an update changes the progress.</summary>
    public TavoEvent<int, MissionInfo> onUpdateMissionNoti { get; } = new();

    public uint missionIndex => row_.uniqueIndex_;

    public MissionTable.Row row => row_;

    public int missionType => row_.missionType_;

    public MISSION_GOAL_TYPE missionGoalType => row_.missionGoalType_;

    public int validateParameter => row_.validateParameter_;

    public ulong progressValue => progressValue_;

    public ulong missionGoalCount => missionGoalCount_;

    public bool isGotReward
    {
        get => isGotReward_;
        set => isGotReward_ = value;
    }

    /// <summary>The name term, untranslated.</summary>
    public string missionTitleText => row_.missionNameStringKey_;

    /// <summary>
    /// The explain term in the current language with the progress and the goal. It is made again
    /// only when the term, the culture or the progress changed: the bar asks at every stage end.
    /// </summary>
    public string missionExplainText
    {
        get
        {
            var term = Terms.Get(row_.missionExplainStringKey_);
            var culture = CultureInfo.CurrentCulture;
            if (explainText_ is null || explainProgress_ != progressValue_ || !ReferenceEquals(culture, explainCulture_) || !string.Equals(term, explainTerm_, StringComparison.Ordinal))
            {
                explainText_ = string.Format(culture, term, progressValue_, missionGoalCount_);
                (explainTerm_, explainCulture_, explainProgress_) = (term, culture, progressValue_);
            }
            return explainText_;
        }
    }

    public int clearRewardItemIndex => row_.rewardItemIndex1_;

    public string clearRewardItemValue => clearRewardItemValue_ ??= row_.rewardItemValue1_.ToString(CultureInfo.InvariantCulture);

    public bool isClear => progressValue_ >= missionGoalCount_;

    /// <summary>
    /// Whole percent of the goal reached, at most 100; 0 for a goal of 0. Worked out in 128 bits,
    /// so a goal near the top of its range cannot overflow.
    /// </summary>
    public static uint progressPercent(ulong progress, ulong goal) =>
        goal == 0 ? 0 : (uint)((UInt128)Math.Min(progress, goal) * 100 / goal);

    public bool isPossibleGetReward => isClear && !isGotReward_;

    public bool isCompleted => isClear && isGotReward_;

    /// <summary>The client reports progress of a goal the server does not count, once it changed and while the reward is not taken.</summary>
    public bool isToReport(MissionGoalTypeTable goalTypes) =>
        isChangedValue && !isGotReward_ && !goalTypes.isMissionServerType(row_.missionGoalType_);

    /// <summary>
    /// Applies a progress report made for <paramref name="validateParameter"/>; a report for
    /// another parameter is not this mission's. Reaching the goal is announced on every report,
    /// also when the progress stays the same.
    /// </summary>
    public void update(ulong progressValue, int validateParameter)
    {
        if (validateParameter != row_.validateParameter_)
            return;
        var old = progressValue_;
        progressValue_ = Math.Min(progressValue, missionGoalCount_);
        if (progressValue_ != old)
        {
            isChangedValue = true;
            onUpdateMissionNoti.Invoke(row_.missionType_, this);
        }
        if (progressValue_ >= missionGoalCount_)
            onUpdatePossibleGetRewardNoti.Invoke(row_.missionType_, this);
    }
}
