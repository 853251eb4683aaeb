/*
 * Shows the ranking of one dungeon from two sources: the ranked runs come from the server, the
 * reward tiers from the local tables. onOpen subscribes to the answer and to refusals, sends the
 * request and fills the tiers. When the answer arrives, setRankList rebuilds the rows and then the
 * own panel from the shared rankList_ and userRankInfo_. Rows and tiers are pooled objects under
 * their grids, so they go back to the pool before a refill and on closing.
 */
using System.Globalization;
using System.Numerics;
using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using Tavo.Client.UI.Skills;

namespace Tavo.Client.UI.Dungeon;

/// <summary>
/// The ranking of one DPS dungeon in its current schedule, asked once per opening: the ranked
/// runs, the reward tiers, and the player's own place with the companions of its recorded run.
/// A row, or the own panel, opens its run in detail.
/// </summary>
public sealed class DungeonRankPopup : IPopup
{
    public const string KEY = "DungeonRankPopup";
    public const string RANK_SLOT = "DungeonRankListSlot";
    public const string REWARD_SLOT = "DungeonRankRewardListSlot";

    public SceneObject? rankGrid_;
    public SceneObject? rewardGrid_;
    public SceneObject? loadingPanel_;
    public Label? userNameText_;
    public Label? userRankText_;
    public Label? userScoreText_;
    public SceneObject? userDetailButton_;
    public Button? detail_;
    public SceneObject? emptySlotPanel_;
    public List<InGameSkillUI?> skillUIList_ = [];

    private UIPool? pool_;
    private uint dungeonIndex_;
    private DungeonInfo? dungeonInfo_;
    private readonly List<DungeonRankEntryStruct> rankList_ = [];
    /// <summary>
    /// Starts as the entry given by the opener and is replaced by the player's entry from the
    /// received list when a row is made for it. If the list doesn't hold the player, the opener's
    /// entry stays.
    /// </summary>
    private DungeonRankEntryStruct? userRankInfo_;
    private DungeonRankController? ranks_;

    public IReadOnlyList<DungeonRankEntryStruct> rankList => rankList_;

    public DungeonRankEntryStruct? userRankInfo => userRankInfo_;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
        if (detail_ is not null)
            detail_.Clicked += onClickDetail;
    }

    /// <param name="data">The dungeon (uint).</param>
    /// <param name="subData">The player's own entry, or null.</param>
    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        // Anything but a uint counts as dungeon 0, and the lookups that follow decide whether
        // there is something to ask for or to list.
        dungeonIndex_ = data is uint index ? index : 0;
        userRankInfo_ = subData as DungeonRankEntryStruct;
        var model = GameManager.instance;
        dungeonInfo_ = model.DpsDungeon.getDungeonInfo(dungeonIndex_);
        ranks_ = model.DungeonRank;
        // Removing before adding leaves one subscription even when the popup is opened again
        // without an onClose in between; with two, one answer would build the rows twice.
        ranks_.OnDungeonRankListRcvd.Remove(setRankList);
        ranks_.OnDungeonRankListRcvd.Add(setRankList);
        model.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        model.UserHandler.OnRequestRefused.Add(onRequestRefused);
        // The list of an earlier opening may belong to another dungeon, so it is emptied before
        // the new request goes out.
        rankList_.Clear();
        loadRankList();
        loadRewardList();
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        // The rows return to the pool here, not when the popup is next opened, so other users of
        // the pool can have them meanwhile.
        Release(rankGrid_);
        Release(rewardGrid_);
        ranks_?.OnDungeonRankListRcvd.Remove(setRankList);
        GameManager.instance.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        rankList_.Clear();
    }

    /// <summary>Asks for the schedule's ranking; without a known schedule nothing is asked.</summary>
    public void loadRankList()
    {
        if (dungeonInfo_ is not { } info)
            return;
        // The schedule number goes with the dungeon index, because the ranking belongs to one
        // round of the dungeon and not to the dungeon as such.
        ranks_?.SendDungeonRankListReq(dungeonIndex_, info.schLoopNo);
        // Stays on until setRankList has drawn the answer or onRequestRefused hears that none will
        // come.
        setActiveLoadingPanel(true);
    }

    public void loadRewardList()
    {
        if (pool_ is null || rewardGrid_ is null || GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(dungeonIndex_) is not { } row)
            return;
        // Old tiers go back first; otherwise a second call would append the same tiers below the
        // ones already shown.
        Release(rewardGrid_);
        foreach (var tier in GameDataLoader.instance.getTable<DungeonRankRewardTable>().getDungeonRankRewardListByGroupIndex(row.dungeonRankReward_) ?? [])
        {
            // A tier the pool can't supply is logged and passed over, so the remaining tiers still
            // appear.
            if (pool_.acquire(REWARD_SLOT + Shell.Assets.AssetLoader.TEMPLATE_EXTENSION, Vector3.Zero, rewardGrid_) is not { } made)
            {
                Logger.writeErrorFormat("Create DungeonRankRewardSlot error! ({0})", row.dungeonRankReward_);
                continue;
            }
            made.Name = string.Format(CultureInfo.InvariantCulture, "Reward_{0}_{1}_{2}", row.dungeonRankReward_, tier.minRank_, tier.maxRank_);
            made.resetTransform();
            made.SetActive(true);
            // The slot gets just the tier's index and reads places and rewards from the table
            // itself.
            made.GetComponent<DungeonRankRewardListSlot>()?.setInfo(tier.uniqueIndex_);
        }
    }

    public void setRankList(DungeonRankListAns ans)
    {
        rankList_.Clear();
        for (var i = 0; i < ans.RanksLength; i++)
        {
            // An entry that can't be read is skipped, so rankList_ may end up shorter than
            // RanksLength.
            if (ans.Ranks(i) is { } rank)
                rankList_.Add(DungeonRankEntryStruct.From(rank));
        }
        // The order matters: createRankSlot may replace userRankInfo_, which setUserRankInfo then
        // reads for the own panel.
        createRankSlot();
        setUserRankInfo();
        setActiveLoadingPanel(false);
    }

    /// <summary>One row per ranked run; the player's own run becomes the own entry.</summary>
    public void createRankSlot()
    {
        if (rankGrid_ is null || pool_ is null)
            return;
        Release(rankGrid_);
        var me = GameManager.instance.user.AccountInfoId;
        foreach (var entry in rankList_)
        {
            if (pool_.acquire(RANK_SLOT + Shell.Assets.AssetLoader.TEMPLATE_EXTENSION, Vector3.Zero, rankGrid_) is not { } made)
            {
                Logger.writeErrorFormat("Create DungeonRankSlot error! ({0})", entry.rank);
                continue;
            }
            made.Name = string.Format(CultureInfo.InvariantCulture, "Rank_{0}", entry.rank);
            made.resetTransform();
            made.SetActive(true);
            if (made.GetComponent<DungeonRankListSlot>() is { } slot)
            {
                // The entry has to be in place before refreshSlot, which returns without writing
                // any text while rankInfo_ is null.
                slot.rankInfo_ = entry;
                slot.refreshSlot();
            }
            if (entry.accountInfoId == me)
                userRankInfo_ = entry;
        }
    }

    public void setUserRankInfo()
    {
        if (userNameText_ is not null)
            userNameText_.Text = GameManager.instance.user.nickname;
        // The detail button and the empty notice are opposites: with an own entry there is a run
        // to open, without one the notice is shown.
        var own = userRankInfo_ is not null;
        userDetailButton_?.SetActive(own);
        emptySlotPanel_?.SetActive(!own);
        if (userRankInfo_ is { } rank)
        {
            if (userRankText_ is not null)
                userRankText_.Text = DungeonRankText.Of(rank.rank);
            if (userScoreText_ is not null)
                userScoreText_.Text = Foundation.BigInteger.formatStr(rank.score.ToString(CultureInfo.InvariantCulture)) ?? "";
            setSkillUI();
        }
        else
        {
            if (userScoreText_ is not null)
                userScoreText_.Text = "0";
            if (userRankText_ is not null)
                userRankText_.Text = "-";
            setEmptySkillUI();
        }
    }

    public void setEmptySkillUI()
    {
        foreach (var button in skillUIList_)
        {
            if (button is null)
                continue;
            button.SetPlayerInfoInst(GameManager.instance);
            button.SetEmpty();
        }
    }

    /// <summary>The companions of the own run on the buttons, in the run's order; companions without a row are left out.</summary>
    public void setSkillUI()
    {
        // Clearing first keeps companions of an earlier run from staying on buttons this run
        // doesn't fill.
        setEmptySkillUI();
        if (userRankInfo_ is not { } rank || skillUIList_.Count == 0)
            return;
        ShowCompanions(skillUIList_, ApcDeal.ParseApcDeals(rank.apcDeals), GameManager.instance);
    }

    public void onClickDetail()
    {
        if (userRankInfo_ is { } rank)
            InterfaceManager.instance?.openPopup(DungeonRankDetailPopup.KEY, rank, null);
    }

    public void setActiveLoadingPanel(bool active) => loadingPanel_?.SetActive(active);

    /// <summary>A refused ranking request brings no list: the popup stops waiting for one.</summary>
    private void onRequestRefused(UReq request)
    {
        if (request == UReq.DungeonRankListReq)
            setActiveLoadingPanel(false);
    }

    /// <summary>Fills the buttons with the run's companions in order; a null button is skipped, a companion without a row leaves its button empty and the next one takes it.</summary>
    internal static void ShowCompanions(IReadOnlyList<InGameSkillUI?> buttons, IReadOnlyDictionary<uint, uint> deals, PlayerInfoInst? player)
    {
        var apcs = GameDataLoader.instance.getTable<ApcTable>();
        var i = 0;
        // With buttons A, null, B and companions 7, 8, 9, where 8 has no row: 7 goes to A, 8
        // passes the null and empties B without moving on, and 9 then takes B. Companions left
        // over when the buttons run out are not shown.
        foreach (var apcIndex in deals.Keys)
        {
            while (i < buttons.Count && buttons[i] is null)
                i++;
            if (i >= buttons.Count)
                return;
            var button = buttons[i]!;
            if (player is not null)
                button.SetPlayerInfoInst(player);
            if (apcs.getRowByIndex(apcIndex) is null)
            {
                button.SetEmpty();
                // The position i is not advanced here, which is what lets the next companion use
                // the same button.
                continue;
            }
            button.SetApc(apcIndex, false);
            i++;
        }
    }

    private void Release(SceneObject? grid) => pool_?.releaseChildren(grid);
}
