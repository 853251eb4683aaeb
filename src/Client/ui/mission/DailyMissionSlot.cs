using System.Globalization;
using System.Text;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

using Tavo.Engine.Localisation;

namespace Tavo.Client.UI.Mission;

/// <summary>One mission row: the mission's text, its progress as a number and a gauge, up to three reward items and the claim button.</summary>
public sealed class DailyMissionSlot : Component, IObjectPoolItem
{
    /// <summary>The resource key of the row's template.</summary>
    public const string SLOT_RESOURCE = "UI_DAILY_MISSION_SLOT";

    public static int MAX_SLOT_COUNT_PER_PAGE { get; } = 8;

    private static ObjectPool<DailyMissionSlot>? dailyMissionSlotListPool_;
    private static GameEngine? poolEngine_;
    private static readonly StringBuilder builder = new();

    public Label? missionInfoLabel_;
    public Label? missionProgressLabel_;
    public Image? missionProgessGauge_;
    public Button? claimButton_;
    public List<ItemSlot> itemSlots_ = [];
    public DailyMissionNoticeDotChecker? noticeDotChecker_;

    private MissionInfo? missionInfo_;
    private bool isGotReward_;

    /// <summary>Raised with the mission and the row by the claim button.</summary>
    public TavoEvent<MissionInfo?, DailyMissionSlot> onClick_ { get; } = new();

    public MissionInfo? missionInfo => missionInfo_;

    public bool isGotReward => isGotReward_;

    protected override void Awake()
    {
        if (claimButton_ is not null)
            claimButton_.Clicked += onClick;
        foreach (var slot in itemSlots_)
            slot.onClick_.Add(onClickItemSlot);
    }

    /// <summary>A row from the class pool, shown; null when the pool gives none. The pool is made once per engine, whose scene its rows live in.</summary>
    public static DailyMissionSlot? acquire()
    {
        if (dailyMissionSlotListPool_ is null || !ReferenceEquals(poolEngine_, GameEngine.Current))
        {
            poolEngine_ = GameEngine.Current;
            dailyMissionSlotListPool_ = CreatePool();
        }
        var slot = dailyMissionSlotListPool_.acquire();
        slot?.SceneObject.SetActive(true);
        return slot;
    }

    private static ObjectPool<DailyMissionSlot> CreatePool() =>
        new(
            MAX_SLOT_COUNT_PER_PAGE,
            (_, _, _) =>
            {
                var parent = InterfaceManager.instance?.getUIPoolParent();
                var path = GameDataLoader.instance.getTable<ResourceTable>().getResourceInfo(SLOT_RESOURCE);
                var row = AssetLoader.instance.instantiateSceneObject<DailyMissionSlot>(UIPool.PREFIX, path, parent);
                if (row is not null && parent is not null)
                    row.SceneObject.Layer = parent.Layer;
                row?.SceneObject.SetActive(true);
                return row;
            },
            releaseCallback: (row, _) =>
            {
                if (InterfaceManager.instance?.getUIPoolParent() is { } parent)
                    row.SceneObject.SetParent(parent, worldPositionStays: false);
                row.SceneObject.SetActive(false);
            },
            destroyCallback: row => SceneObject.Destroy(row.SceneObject),
            lazyLoad: true,
            expandableType: OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            expandingCoeff: 2.0f,
            autoDecreaseCapacity: false);

    public void setDailyMissionInfo(MissionInfo? m)
    {
        missionInfo_ = m;
        isGotReward_ = false;
        if (m is null)
            return;
        setMissionRewardItems();
        var possible = m.isPossibleGetReward;
        isGotReward_ = m.isCompleted;
        // The row has its own progress label, so it names the mission without the progress its explain text carries.
        if (missionInfoLabel_ is not null)
            missionInfoLabel_.Text = Terms.Get(m.missionTitleText);
        if (claimButton_ is not null)
            claimButton_.Interactable = possible;
        if (missionProgressLabel_ is not null)
        {
            builder.Clear();
            builder.Append(m.progressValue.ToString(CultureInfo.InvariantCulture));
            builder.AppendFormat(CultureInfo.InvariantCulture, " / {0}", m.missionGoalCount);
            missionProgressLabel_.Text = builder.ToString();
        }
        if (missionProgessGauge_ is not null)
            missionProgessGauge_.FillAmount = MissionInfo.progressPercent(m.progressValue, m.missionGoalCount) / 100f;
    }

    /// <summary>The k-th reward column fills the k-th item slot; a column of item 0 hides its slot.</summary>
    public void setMissionRewardItems()
    {
        if (missionInfo_ is null)
            return;
        var row = missionInfo_.row;
        (int Index, long Value)[] rewards =
        [
            (row.rewardItemIndex1_, row.rewardItemValue1_),
            (row.rewardItemIndex2_, row.rewardItemValue2_),
            (row.rewardItemIndex3_, row.rewardItemValue3_),
        ];
        for (var k = 0; k < rewards.Length && k < itemSlots_.Count; k++)
        {
            var slot = itemSlots_[k];
            if (rewards[k].Index == 0)
            {
                slot.setActive(false);
                continue;
            }
            slot.setItemInfo(new ItemInfo(rewards[k].Index), (ulong)Math.Max(rewards[k].Value, 0));
            slot.setActive(true);
        }
    }

    public void updateNoticeDotChecker() => noticeDotChecker_?.forceShow();

    public void onClick() => onClick_.Invoke(missionInfo_, this);

    /// <summary>A tap on a reward does what the claim button does.</summary>
    public void onClickItemSlot(Item? item, ItemSlot slot) => onClick();

    public void onAcquirePoolItem() { }

    public void onReleasePoolItem() { }
}
