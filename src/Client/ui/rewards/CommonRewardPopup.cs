/*
 * Shows a list of rewards as a row of pooled slots. onCreate has to run before onOpen, because it
 * fetches the pool without which createItems returns early. Each opening releases whatever items_
 * still tracks before building the new row, and closing releases it again.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Rewards;

/// <summary>What the player has just received from any grant: one slot per reward, and a close button.</summary>
public sealed class CommonRewardPopup : IPopup
{
    public const string KEY = "CommonRewardPopup";

    public SceneObject? grid_;
    public Button? closeButton_;

    private readonly List<SceneObject> items_ = [];
    private UIPool? pool_;

    /// <summary>The objects shown for the current opening, in order.</summary>
    public IReadOnlyList<SceneObject> items => items_;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
        if (closeButton_ is not null)
            closeButton_.Clicked += onClickClose;
    }

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        releaseItems();
        // Data of any other type turns into null in this cast, so the popup still opens, only with
        // no slots.
        createItems(data as IEnumerable<CommonReward>);
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        releaseItems();
    }

    public void onClickClose() => close();

    public void releaseItems() => RewardRow.Release(pool_, items_);

    public void createItems(IEnumerable<CommonReward>? rewards)
    {
        // Without a pool or a grid the rewards are skipped silently, not reported.
        if (rewards is null || pool_ is null || grid_ is null)
            return;
        RewardRow.Build(pool_, grid_, rewards, showBuffDuration: true, items_);
    }
}
