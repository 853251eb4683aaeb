/*
 * Offers the dungeons that can be entered now. onOpen subscribes to the refresh and enter answers
 * and to refusals, then asks for a refresh; setDungeonList turns the answer into dungeonList_ and
 * dungeonRankInfo_, from which createDungeonSlot makes the rows. A row calls back into
 * onSelectDungeon, which sends the enter request, and the answer to that closes the popup. onClose
 * undoes the subscriptions and returns the rows to the pool.
 */
using System.Globalization;
using System.Numerics;
using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Dungeon;

/// <summary>
/// The HUD's dungeon button opens this: one row per DPS dungeon open right now, from a refresh
/// asked on every opening, with the player's own ranks. A row enters its dungeon through the
/// controller, whose answer switches to the dungeon mode and closes this popup.
/// </summary>
public sealed class DungeonSelectPopup : IPopup
{
    public const string KEY = "DungeonSelectPopup";
    public const string SLOT_DPS = "DungeonSelectSlot_DPS";

    public SceneObject? grid_;
    public SceneObject? loadingPanel_;

    private UIPool? pool_;
    private readonly List<DungeonTable.Row> dungeonList_ = [];
    /// <summary>
    /// The player's own ranks by dungeon index; a dungeon without an entry has no recorded rank in
    /// the last answer.
    /// </summary>
    private readonly Dictionary<uint, DungeonRankEntryStruct> dungeonRankInfo_ = [];
    private DpsDungeonController? dps_;

    public IReadOnlyList<DungeonTable.Row> dungeonList => dungeonList_;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
    }

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        dps_ = GameManager.instance.DpsDungeon;
        // Removing first keeps one subscription per handler when the popup is opened again without
        // being closed.
        dps_.OnDpsDungeonRefreshRcvd.Remove(setDungeonList);
        dps_.OnDpsDungeonRefreshRcvd.Add(setDungeonList);
        dps_.OnDpsDungeonEnterRcvd.Remove(onDpsDungeonEnterAns);
        dps_.OnDpsDungeonEnterRcvd.Add(onDpsDungeonEnterAns);
        GameManager.instance.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        GameManager.instance.UserHandler.OnRequestRefused.Add(onRequestRefused);
        // Asked after the handlers are in place, so an answer or a refusal can't arrive unheard.
        requestDpsDungeonRefresh();
        return true;
    }

    public override void onClose()
    {
        releaseDungeonSlot();
        // The controller is known only after a first opening, so closing before that has nothing
        // to unsubscribe from it.
        if (dps_ is not null)
        {
            dps_.OnDpsDungeonRefreshRcvd.Remove(setDungeonList);
            dps_.OnDpsDungeonEnterRcvd.Remove(onDpsDungeonEnterAns);
        }
        GameManager.instance.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        base.onClose();
    }

    public void requestDpsDungeonRefresh()
    {
        dps_?.SendDpsDungeonRefreshReq();
        // Hidden again by setDungeonList, or by onRequestRefused when the refresh is turned down.
        setActiveLoadingPanel(true);
    }

    public void setActiveLoadingPanel(bool active) => loadingPanel_?.SetActive(active);

    /// <summary>The dungeons of the answer whose schedule holds the server time now, with the first own rank of each.</summary>
    public void setDungeonList(DpsDungeonRefreshAns ans)
    {
        dungeonRankInfo_.Clear();
        for (var i = 0; i < ans.MyRanksLength; i++)
        {
            // TryAdd keeps the first entry: if dungeon 3 comes with ranks 5 and then 9, the row
            // shows 5.
            if (ans.MyRanks(i) is { } rank)
                dungeonRankInfo_.TryAdd(rank.DungeonIndex, DungeonRankEntryStruct.From(rank));
        }
        dungeonList_.Clear();
        var dungeons = GameDataLoader.instance.getTable<DungeonTable>();
        for (var i = 0; i < ans.DungeonListLength; i++)
        {
            if (ans.DungeonList(i) is not { } dungeon)
                continue;
            // A dungeon needs both an open schedule and a table row. Comparing with true also
            // leaves it out when there is no controller to ask.
            if (dps_?.isAvailableDungeon(dungeon.DungeonIndex) == true && dungeons.getDungeonInfoByDungeonIndex(dungeon.DungeonIndex) is { } row)
                dungeonList_.Add(row);
        }
        setActiveLoadingPanel(false);
        // Runs last, because the rows are made from the list and the ranks filled above.
        createDungeonSlot();
    }

    public void createDungeonSlot()
    {
        if (grid_ is null)
            return;
        releaseDungeonSlot();
        foreach (var row in dungeonList_)
        {
            var name = getPrefabNameByDungeonType(row.DungeonType);
            // The empty name is tested first, so the pool is never asked for a nameless template.
            // A type without a template, a missing pool and a failed acquire end alike: logged,
            // and the next dungeon is tried.
            if (name.Length == 0 || pool_?.acquire(name + Shell.Assets.AssetLoader.TEMPLATE_EXTENSION, Vector3.Zero, grid_) is not { } made)
            {
                Logger.writeErrorFormat("Create DungeonSlot error! ({0})", row.uniqueIndex_);
                continue;
            }
            made.Name = string.Format(CultureInfo.InvariantCulture, "Dungeon_{0}", row.uniqueIndex_);
            made.resetTransform();
            made.SetActive(true);
            // The row gets the callback along with its data. A null rank tells it that the player
            // has no entry for this dungeon.
            made.GetComponent<DungeonListSlot>()?.setInfo(row.uniqueIndex_, onSelectDungeon, dungeonRankInfo_.TryGetValue(row.uniqueIndex_, out var rank) ? rank : null);
        }
    }

    public void releaseDungeonSlot() => pool_?.releaseChildren(grid_);

    /// <summary>
    /// Gives the pool name of a row template, without the extension. The empty string stands for a
    /// type that has no row, which createDungeonSlot treats as an error.
    /// </summary>
    public static string getPrefabNameByDungeonType(DUNGEON_TYPE type) => type == DUNGEON_TYPE.DPS ? SLOT_DPS : "";

    /// <summary>A DPS dungeon with a known schedule is asked to be entered; the controller checks the keys again.</summary>
    public void onSelectDungeon(uint dungeonIndex)
    {
        if (GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(dungeonIndex) is not { } row)
        {
            Logger.writeErrorFormat("not exist ({0})", dungeonIndex);
            return;
        }
        // The schedule is looked up again at the tap, since the row may have been on screen for a
        // while.
        if (row.DungeonType == DUNGEON_TYPE.DPS && dps_?.getDungeonInfo(dungeonIndex) is not null)
            dps_.SendDpsDungeonEnterReq(dungeonIndex);
    }

    /// <summary>
    /// The answer's content isn't needed here; its arrival alone ends the selection.
    /// </summary>
    private void onDpsDungeonEnterAns(DpsDungeonEnterAns ans) => close();

    /// <summary>A refused refresh brings no list: the popup stops waiting for one.</summary>
    private void onRequestRefused(UReq request)
    {
        // Refusals of other requests reach this handler too, so the kind is compared before the
        // panel is hidden.
        if (request == UReq.DpsDungeonRefreshReq)
            setActiveLoadingPanel(false);
    }
}
