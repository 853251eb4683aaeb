/*
 * Shows the details of one ranking entry handed over when the popup opens. onOpen parses the
 * entry's deals into damage per companion, then setAccountInfo fills the header, the companion
 * icons and the damage bars. The bars are borrowed from the UI pool that onCreate fetches, and
 * they live under grid_ until they are released. Release happens both on closing and before each
 * new drawing.
 */
using System.Globalization;
using System.Numerics;
using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using Tavo.Client.UI.Skills;
using Tavo.Client.Game;

namespace Tavo.Client.UI.Dungeon;

/// <summary>One ranked run in detail: name, place and score, its companions and one damage bar per companion, the largest full.</summary>
public sealed class DungeonRankDetailPopup : IPopup
{
    public const string KEY = "DungeonRankDetailPopup";
    public const string DAMAGE_SLOT = "DungeonVillainDamageSlot";

    public SceneObject? grid_;
    public List<InGameSkillUI?> skillUIList_ = [];
    public Label? userNameText_;
    public Label? rankText_;
    public Label? damageText_;

    private UIPool? pool_;
    private uint accountId_;
    /// <summary>
    /// Damage by companion index, parsed anew at each opening; the icons and the bars both read it.
    /// </summary>
    private Dictionary<uint, uint> apcDealDic_ = [];
    private DungeonRankEntryStruct? userRankInfo_;

    public uint accountId => accountId_;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
    }

    /// <param name="data">The run's entry.</param>
    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        // Data of another type becomes null here, which gives account 0 and draws no bars.
        userRankInfo_ = data as DungeonRankEntryStruct;
        accountId_ = userRankInfo_?.accountInfoId ?? 0;
        apcDealDic_ = ApcDeal.ParseApcDeals(userRankInfo_?.apcDeals);
        // Bars left from an earlier opening go back first, or the new ones would be added beneath
        // them.
        releaseDungeonSlot();
        setAccountInfo();
        return true;
    }

    public override void onClose()
    {
        releaseDungeonSlot();
        base.onClose();
    }

    public void setAccountInfo()
    {
        if (userRankInfo_ is { } rank)
        {
            if (userNameText_ is not null)
                userNameText_.Text = rank.nickname;
            if (rankText_ is not null)
                rankText_.Text = DungeonRankText.Of(rank.rank);
            if (damageText_ is not null)
                damageText_.Text = Foundation.BigInteger.formatStr(rank.score.ToString(CultureInfo.InvariantCulture)) ?? "";
        }
        setSkillUI();
        createVillainDamageSlot();
    }

    public void setSkillUI()
    {
        // Emptied before filling, because a run without companions skips the call below and would
        // otherwise show the previous run's icons.
        foreach (var button in skillUIList_)
            button?.SetEmpty();
        if (apcDealDic_.Count > 0 && skillUIList_.Count > 0)
            DungeonRankPopup.ShowCompanions(skillUIList_, apcDealDic_, null);
    }

    /// <summary>One bar per companion of the run with a row, in the run's order, each against the largest (none full when that is 0).</summary>
    public void createVillainDamageSlot()
    {
        // The check for an empty run also protects Max, which throws on an empty sequence.
        if (grid_ is null || pool_ is null || userRankInfo_ is null || apcDealDic_.Count == 0)
            return;
        var top = apcDealDic_.Values.Max();
        var apcs = GameDataLoader.instance.getTable<ApcTable>();
        foreach (var (apcIndex, damage) in apcDealDic_)
        {
            if (apcs.getRowByIndex(apcIndex) is not { } row)
                continue;
            if (pool_.acquire(DAMAGE_SLOT + Shell.Assets.AssetLoader.TEMPLATE_EXTENSION, Vector3.Zero, grid_) is not { } made)
            {
                // A bar that cannot be made is logged and skipped, so the remaining companions
                // still get theirs.
                Logger.writeErrorFormat("Create Villain Damage Slot error! ({0})", apcIndex);
                continue;
            }
            // A pooled object can come back with the name, transform and active state of its last
            // use, so all three are set again.
            made.Name = string.Format(CultureInfo.InvariantCulture, "ApcDamage_{0}", apcIndex);
            made.resetTransform();
            made.SetActive(true);
            if (made.GetComponent<DungeonDamageListSlot>() is { } bar)
            {
                bar.set(apcIndex, row.skillIconName_);
                // The cast to double keeps the fraction: with damages 200 and 50 the rates are 1
                // and 0.25, where whole-number division would give 0 for the second. The test for
                // 0 avoids 0/0, which is NaN.
                bar.setDamage(top == 0 ? 0 : (double)damage / top, damage);
            }
        }
    }

    public void releaseDungeonSlot() => pool_?.releaseChildren(grid_);
}
