using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Records;
using Tavo.Engine.Localisation;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Game;

/// <summary>
/// The DPS dungeons' schedules by dungeon index, their entry, exit and refresh requests and
/// answers, and whether a dungeon is open now. Schedules are filled at login, replaced one by
/// one by refreshes and never removed; availability is computed from the server clock on demand.
/// </summary>
public sealed class DpsDungeonController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>How long the rank reward toast stays up.</summary>
    public const float RankRewardToastSeconds = 3.5f;

    private readonly Dictionary<uint, DungeonInfo> dungeonInfos_ = [];

    /// <summary>The enter answer, after the cost was applied and the dungeon mode was asked for.</summary>
    public TavoEvent<DpsDungeonEnterAns> OnDpsDungeonEnterRcvd { get; } = new();

    /// <summary>The exit answer, after the clear count and the rewards were applied.</summary>
    public TavoEvent<DpsDungeonExitAns> OnDpsDungeonExitRcvd { get; } = new();

    /// <summary>The refresh answer, after it was applied.</summary>
    public TavoEvent<DpsDungeonRefreshAns> OnDpsDungeonRefreshRcvd { get; } = new();

    /// <summary>One schedule was replaced or its clear count changed.</summary>
    public TavoEvent<DungeonInfo> OnDungeonInfoUpdated { get; } = new();

    /// <summary>The set of schedules changed: login fill, refresh answer, clear count.</summary>
    public TavoEvent OnAnyDungeonInfoUpdated { get; } = new();

    /// <summary>
    /// The dungeon mode is to run this dungeon: it takes the index and is switched to during the
    /// call, so it has subscribed to <see cref="OnDpsDungeonEnterRcvd"/> before that is raised.
    /// </summary>
    public TavoEvent<uint> OnDungeonModeRequested { get; } = new();

    /// <summary>A text to show in the toast, and for how many seconds.</summary>
    public TavoEvent<string, float> OnToastRequested { get; } = new();

    public DungeonInfo? getDungeonInfo(uint dungeonIndex) => dungeonInfos_.GetValueOrDefault(dungeonIndex);

    /// <summary>Open strictly between the schedule's start and end, by the server clock now.</summary>
    public bool isAvailableDungeon(uint dungeonIndex) =>
        getDungeonInfo(dungeonIndex) is { } info && IsOpenAt(info, ITimer.getCurrentServerTime());

    /// <summary>Every schedule open strictly between its start and end at that time, in the order first stored.</summary>
    public List<DungeonInfo> GetDungeonsAvailableAt(int serverTime)
    {
        List<DungeonInfo> open = [];
        GetDungeonsAvailableAt(serverTime, open);
        return open;
    }

    /// <summary>The same into <paramref name="open"/>, emptied first: for those who ask at every update and keep a list.</summary>
    public void GetDungeonsAvailableAt(int serverTime, List<DungeonInfo> open)
    {
        open.Clear();
        foreach (var info in dungeonInfos_.Values)
        {
            if (IsOpenAt(info, serverTime))
                open.Add(info);
        }
    }

    public void setDungeonSchClearCount(DungeonInfo dungeonInfo, uint schClearCount)
    {
        dungeonInfo.schClearCount = schClearCount;
        OnDungeonInfoUpdated.Invoke(dungeonInfo);
        OnAnyDungeonInfoUpdated.Invoke();
    }

    /// <summary>The record's schedules replace all held; a dungeon listed twice is logged and takes its last entry.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        dungeonInfos_.Clear();
        for (int i = 0, count = playerInfo.DungeonListLength; i < count; i++)
        {
            if (playerInfo.DungeonList(i) is not { } dungeon)
                continue;
            if (dungeonInfos_.ContainsKey(dungeon.DungeonIndex))
                Logger.writeErrorFormat("DpsDungeon: DpsDungeonController.UpdateWithPlayerInfo dungeon #{0} is listed twice", dungeon.DungeonIndex);
            dungeonInfos_[dungeon.DungeonIndex] = new DungeonInfo(dungeon);
        }
        OnAnyDungeonInfoUpdated.Invoke();
    }

    /// <summary>
    /// Asks to enter a DPS dungeon: it needs a dungeon row of the DPS type and the entry cost held.
    /// A failed check is logged and nothing is sent. True when the request was handed on.
    /// </summary>
    public bool SendDpsDungeonEnterReq(uint dungeonIndex)
    {
        Logger.writeInfoFormat("DpsDungeon: DpsDungeonController.SendDpsDungeonEnterReq {0}", dungeonIndex);
        if (CheckedDpsRow(dungeonIndex, nameof(SendDpsDungeonEnterReq)) is not { } row)
            return false;
        if (!PlayerInfoInst.Inventory.IsEnoughItem(row.costIndex_, row.costCount_))
        {
            Logger.writeErrorFormat("DpsDungeon: DpsDungeonController.SendDpsDungeonEnterReq not enough item #{0} ({1})", row.costIndex_, row.costCount_);
            return false;
        }
        if (PlayerInfoInst.Server is not { } server)
            return false;
        server.SendDpsDungeonEnterReq(dungeonIndex);
        return true;
    }

    /// <summary>
    /// Reports the end of a run: cleared with its total damage and the damage per companion, or
    /// given up with 0 and no companions. The entry cost was paid on entering, so only the row is
    /// checked. Amounts are kept in 64 bits and sent clamped to the request's 32-bit range. False
    /// when nothing was sent: the caller then leaves the dungeon by itself, as no answer will come.
    /// </summary>
    public bool SendDpsDungeonExitReq(uint dungeonIndex, bool isClear, long damage, IReadOnlyDictionary<uint, long>? apcDeals)
    {
        Logger.writeInfoFormat("DpsDungeon: DpsDungeonController.SendDpsDungeonExitReq {0}", dungeonIndex);
        if (CheckedDpsRow(dungeonIndex, nameof(SendDpsDungeonExitReq)) is null || PlayerInfoInst.Server is not { } server)
            return false;
        var request = new DpsDungeonExitReqStruct
        {
            dungeonIndex = dungeonIndex,
            isClear = isClear ? (byte)1 : (byte)0,
            apcDeals = apcDeals is null ? "" : ApcDeal.ToApcDealsString(WireAmount.ToUInt32(apcDeals)),
        };
        request.SetDamage(damage);
        server.SendDpsDungeonExitReq(request);
        return true;
    }

    /// <summary>Asks for the dungeon schedules again; a display-only model sends nothing.</summary>
    public void SendDpsDungeonRefreshReq()
    {
        Logger.writeInfo("DpsDungeon: DpsDungeonController.SendDpsDungeonRefreshReq");
        PlayerInfoInst.Server?.SendDpsDungeonRefreshReq();
    }

    /// <summary>Deregisters, forgets every schedule and drops every subscriber.</summary>
    public override void EndController()
    {
        base.EndController();
        dungeonInfos_.Clear();
        OnDpsDungeonEnterRcvd.Clear();
        OnDpsDungeonExitRcvd.Clear();
        OnDpsDungeonRefreshRcvd.Clear();
        OnDungeonInfoUpdated.Clear();
        OnAnyDungeonInfoUpdated.Clear();
        OnDungeonModeRequested.Clear();
        OnToastRequested.Clear();
    }

    private static bool IsOpenAt(DungeonInfo info, long serverTime) => info.schStartTime < serverTime && serverTime < info.schEndTime;

    /// <summary>The dungeon's row when it exists and is of the DPS type; otherwise logs why, naming the request, and gives null.</summary>
    private static DungeonTable.Row? CheckedDpsRow(uint dungeonIndex, string request)
    {
        var row = GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(dungeonIndex);
        if (row is null)
        {
            Logger.writeErrorFormat("DpsDungeon: DpsDungeonController.{0} #{1} not found in DungeonTable", request, dungeonIndex);
            return null;
        }
        if (row.DungeonType != DUNGEON_TYPE.DPS)
        {
            Logger.writeErrorFormat("DpsDungeon: DpsDungeonController.{0} #{1} is not DUNGEON_TYPE.DPS", request, dungeonIndex);
            return null;
        }
        return row;
    }

    /// <summary>The paid entry cost arrives as absolute counts; the dungeon mode is entered before the answer is announced.</summary>
    [AnswerHandler(typeof(DpsDungeonEnterAns))]
    private void OnDpsDungeonEnterAns(DpsDungeonEnterAns ans)
    {
        Logger.writeInfoFormat("DpsDungeon: DpsDungeonController.OnDpsDungeonEnterAns {0}", ans.DungeonIndex);
        for (var i = 0; i < ans.ChangedStackableLength; i++)
            PlayerInfoInst.Inventory.updateInventoryItem(ans.ChangedStackable(i));
        OnDungeonModeRequested.Invoke(ans.DungeonIndex);
        OnDpsDungeonEnterRcvd.Invoke(ans);
    }

    /// <summary>A dungeon without a known schedule updates no clear count; rewards and the event still follow.</summary>
    [AnswerHandler(typeof(DpsDungeonExitAns))]
    private void OnDpsDungeonExitAns(DpsDungeonExitAns ans)
    {
        Logger.writeInfoFormat("DpsDungeon: DpsDungeonController.OnDpsDungeonExitAns {0}, clearCount={1}", ans.DungeonIndex, ans.SchClearCount);
        if (getDungeonInfo(ans.DungeonIndex) is { } info)
            setDungeonSchClearCount(info, ans.SchClearCount);
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, false);
        OnDpsDungeonExitRcvd.Invoke(ans);
    }

    /// <summary>Listed schedules replace the held ones of their dungeon; unlisted ones stay.</summary>
    [AnswerHandler(typeof(DpsDungeonRefreshAns))]
    private void OnDpsDungeonRefreshAns(DpsDungeonRefreshAns ans)
    {
        Logger.writeInfoFormat("DpsDungeon: DpsDungeonController.OnDpsDungeonRefreshAns {0} dungeons", ans.DungeonListLength);
        for (var i = 0; i < ans.DungeonListLength; i++)
        {
            if (ans.DungeonList(i) is not { } dungeon)
                continue;
            var info = new DungeonInfo(dungeon);
            dungeonInfos_[info.dungeonIndex] = info;
            OnDungeonInfoUpdated.Invoke(info);
        }
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, false);
        if (ans.RankReward is { Rank: not 0 } rankReward)
            OnToastRequested.Invoke(string.Format(CultureInfo.CurrentCulture, Terms.Get("Toast_Rank_Reward"), rankReward.Rank), RankRewardToastSeconds);
        OnDpsDungeonRefreshRcvd.Invoke(ans);
        OnAnyDungeonInfoUpdated.Invoke();
    }
}
