using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Net;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Time;

namespace Tavo.Client.Game;

/// <summary>
/// The character's gear in twelve slots, one piece in use per slot, and the gear printer. Each
/// print costs one gear ticket and yields one piece, which the player puts on (a swap) or sells.
/// With automatic printing on, while a stage is played, every tick prints, sells each printed
/// piece that is not better than the one in use, and stops at a better one for the player to
/// decide in the printer result popup.
/// </summary>
public sealed class GearController : Controller
{
    public const string ResultPopup = "GearPrinterResultPopup";

    /// <summary>Seconds between two steps of automatic printing.</summary>
    public const float AutoTerm = 0.333f;

    private readonly Dictionary<GEAR_TYPE, List<GearData>> gears_ = [];
    private bool isAuto_;
    private readonly EventTimer autoEventTimer_ = new(AutoTerm, EventTimer.UNLIMITED);
    private uint newGearUid_;

    public GearController(PlayerInfoInst playerInfoInst) : base(playerInfoInst)
    {
    }

    /// <summary>The popup layer the printer result opens on; null opens none, and none is open.</summary>
    public IPopupOpener? Popups { get; set; }

    /// <summary>A refresh notification added a piece.</summary>
    public TavoEvent<GEAR_TYPE, GearData> OnAddGear { get; } = new();

    /// <summary>A piece is now in use: a swap answer, or a printed piece presented already in use.</summary>
    public TavoEvent<GEAR_TYPE, GearData> OnEquipGear { get; } = new();

    /// <summary>(type, piece in use or none, printed piece): the player chooses between the two.</summary>
    public TavoEvent<GEAR_TYPE, GearData?, GearData> OnChoiceGear { get; } = new();

    /// <summary>A piece is about to be removed.</summary>
    public TavoEvent<uint> OnSellGear { get; } = new();

    /// <summary>(old, new) on every <see cref="SetIsAuto"/>, before the flag changes.</summary>
    public TavoEvent<bool, bool> OnSetGearGachaAuto { get; } = new();

    public TavoEvent<GearGachaLevelUpAns> OnGearGachaLevelUp { get; } = new();

    /// <summary>The server refused a gear request (print, swap, sale or printer level-up); nothing changed.</summary>
    public TavoEvent<UReq> OnGearRefused { get; } = new();

    public int GearGachaLevel { get; private set; }

    public int GearGachaStep { get; private set; }

    public bool IsAuto => isAuto_;

    /// <summary>A printed piece has arrived and has not been presented yet.</summary>
    public bool IsInGachaProgress { get; private set; }

    public GearData? GetEquipGear(GEAR_TYPE gearType) =>
        gears_.TryGetValue(gearType, out var pieces) ? pieces.Find(piece => piece.IsUse) : null;

    public bool IsEquip(GEAR_TYPE gearType) => GetEquipGear(gearType) is not null;

    public GearData? GetGear(GEAR_TYPE gearType, uint gearUid) =>
        gears_.TryGetValue(gearType, out var pieces) ? pieces.Find(piece => piece.GearUid == gearUid) : null;

    public GearData? GetGear(uint gearUid)
    {
        foreach (var gearType in SlotTypes())
        {
            if (GetGear(gearType, gearUid) is { } piece)
                return piece;
        }
        return null;
    }

    /// <summary>
    /// The first piece not in use, slot types in order, with the piece in use of its type; false
    /// when every piece is in use.
    /// </summary>
    public bool GetEquipAndNewGear(out GearData? equipGear, out GearData? newGear)
    {
        equipGear = null;
        newGear = null;
        foreach (var gearType in SlotTypes())
        {
            if (!gears_.TryGetValue(gearType, out var pieces))
                continue;
            equipGear = GetEquipGear(gearType);
            newGear = pieces.Find(piece => !piece.IsUse);
            if (newGear is not null)
                return true;
        }
        return false;
    }

    public bool IsEmptyAll()
    {
        foreach (var gearType in SlotTypes())
        {
            if (IsEquip(gearType))
                return false;
        }
        return true;
    }

    /// <summary>A piece is waiting that is not better than the one in use.</summary>
    public bool ExistSell() => GetEquipAndNewGear(out var equipGear, out var newGear) && IsLowOrEqual(equipGear, newGear!);

    public void SetIsAuto(bool isAuto)
    {
        OnSetGearGachaAuto.Invoke(isAuto_, isAuto);
        isAuto_ = isAuto;
    }

    /// <summary>Prints only when enough gear tickets are held.</summary>
    public void GearGachaReq(int reqCount)
    {
        if (PlayerInfoInst.Inventory.getItemCount(STACKABLE.GEAR_TICKET) >= (ulong)Math.Max(reqCount, 0))
            PlayerInfoInst.Server?.SendGearGachaReq((byte)reqCount);
    }

    public void SendGearGachaLevelUpReq() => PlayerInfoInst.Server?.SendGearGachaLevelUpReq();

    public void SendGearSellReq(uint gearUid) => PlayerInfoInst.Server?.SendGearSellReq(gearUid);

    /// <summary>Puts <paramref name="nextUid"/> on in place of <paramref name="prevUid"/> (0 when nothing of its type is worn).</summary>
    public void SendGearSwapReq(uint prevUid, uint nextUid) => PlayerInfoInst.Server?.SendGearSwapReq(prevUid, nextUid);

    /// <summary>Presents the printed piece once the player panel has shown it printing.</summary>
    public void ApplyNewGearEvent()
    {
        if (newGearUid_ == 0)
            return;
        if (GetGear(newGearUid_) is { } piece && GearTypeOf(piece) is { } gearType)
        {
            if (piece.IsUse)
                OnEquipGear.Invoke(gearType, piece);
            else
                OnChoiceGear.Invoke(gearType, GetEquipGear(gearType), piece);
        }
        newGearUid_ = 0;
        IsInGachaProgress = false;
    }

    /// <summary>
    /// The printed piece is not better than the one in use: nothing in use makes any piece
    /// better; the same kind at the same level is equal; otherwise better only when some stat
    /// both pieces give is higher on the new one. A stat only the new piece gives does not count.
    /// </summary>
    public static bool IsLowOrEqual(GameDataLoader loader, GearData? oldGear, GearData newGear)
    {
        if (oldGear is null)
            return false;
        if (oldGear.GearIndex == newGear.GearIndex && oldGear.GearLevel == newGear.GearLevel)
            return true;
        var oldChanges = GearStatusHelper.GenerateGearStatusChangeInsts(loader, oldGear);
        foreach (var change in GearStatusHelper.GenerateGearStatusChangeInsts(loader, newGear))
        {
            foreach (var old in oldChanges)
            {
                if (old.Status == change.Status && change.ValueBp > old.ValueBp)
                    return false;
            }
        }
        return true;
    }

    public bool IsLowOrEqual(GearData? oldGear, GearData newGear) => IsLowOrEqual(GameDataLoader.instance, oldGear, newGear);

    /// <summary>An empty list for every slot type, the record's pieces, the printer's level and step; no event.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        gears_.Clear();
        foreach (var gearType in SlotTypes())
            gears_[gearType] = [];
        for (int i = 0, count = playerInfo.GearListLength; i < count; i++)
        {
            if (playerInfo.GearList(i) is { } gear)
                AddGear(gear);
        }
        GearGachaLevel = playerInfo.GearGachaLevel;
        GearGachaStep = playerInfo.GearGachaStep;
    }

    /// <summary>Automatic printing: one step per tick while a stage is played and nothing waits to be presented.</summary>
    public override void UpdateController()
    {
        if (!isAuto_ || IsInGachaProgress || PlayerInfoInst.Modes.GetCurrentModuleType() != MODULE_TYPE.STAGE)
            return;
        if (!autoEventTimer_.isOnEvent(EngineTime.Time) || IsResultPopupOpen())
            return;
        if (GetEquipAndNewGear(out var equipGear, out var newGear))
        {
            if (!IsLowOrEqual(equipGear, newGear!))
            {
                Popups?.openPopup(ResultPopup, equipGear, newGear);
                return;
            }
            PlayerInfoInst.Server?.SendGearSellReq(newGear!.GearUid);
            Logger.writeInfo("[GearGachaController] 기어 자동판매 처리가 되었습니다.");
        }
        else if (PlayerInfoInst.Inventory.getItemCount(STACKABLE.GEAR_TICKET) == 0)
        {
            SetIsAuto(false);
        }
        else
        {
            GearGachaReq(1);
            Logger.writeInfo("[GearGachaController] GearGachaAuto...ing");
        }
    }

    /// <summary>Deregisters and forgets every piece; <see cref="OnAddGear"/> keeps its subscribers.</summary>
    public override void EndController()
    {
        base.EndController();
        OnEquipGear.Clear();
        OnChoiceGear.Clear();
        OnSellGear.Clear();
        OnGearGachaLevelUp.Clear();
        OnSetGearGachaAuto.Clear();
        OnGearRefused.Clear();
        gears_.Clear();
    }

    // An array, not an iterator: the printer panel asks for the waiting piece every frame.
    private static readonly GEAR_TYPE[] slotTypes_ = MakeSlotTypes();

    private static GEAR_TYPE[] SlotTypes() => slotTypes_;

    private static GEAR_TYPE[] MakeSlotTypes()
    {
        var types = new List<GEAR_TYPE>();
        for (var gearType = GEAR_TYPE.WEAPON; gearType <= GEAR_TYPE.BRACELET; gearType++)
            types.Add(gearType);
        return [.. types];
    }

    private static GEAR_TYPE? GearTypeOf(GearData piece) =>
        GameDataLoader.instance.getTable<GearListTable>().getGearData(piece.GearIndex)?.gearType_;

    private bool IsResultPopupOpen() => Popups?.isOpenedAnyPopup(ResultPopup) ?? false;

    /// <summary>Stores a piece in the list of its row's slot type; a piece without a row, or of no slot type, is not stored.</summary>
    private GearData? AddGear(Gear gear)
    {
        if (GameDataLoader.instance.getTable<GearListTable>().getGearData(gear.GearIndex) is not { } row
            || !gears_.TryGetValue(row.gearType_, out var pieces))
            return null;
        var piece = new GearData(gear.GearUid, gear.GearIndex, gear.GearLevel, gear.Values ?? "", gear.IsUse != 0);
        pieces.Add(piece);
        return piece;
    }

    private void RemoveGear(uint gearUid)
    {
        foreach (var gearType in SlotTypes())
        {
            if (!gears_.TryGetValue(gearType, out var pieces))
                continue;
            var at = pieces.FindIndex(piece => piece.GearUid == gearUid);
            if (at < 0)
                continue;
            pieces.RemoveAt(at);
            Logger.writeInfoFormat("[GearController] 장비 타입({0}) Uid({1}) 삭제됨", gearType, gearUid);
        }
    }

    private void RestartAutoTick() => autoEventTimer_.resetInstant(EngineTime.Time);

    [AnswerHandler(typeof(GearGachaAns))]
    private void onGearGachaAns(GearGachaAns ans) => PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, false);

    [AnswerHandler(typeof(GearRefreshNoti))]
    private void onGearRefreshNoti(GearRefreshNoti noti)
    {
        for (var i = 0; i < noti.GearListLength; i++)
        {
            if (noti.GearList(i) is not { } gear || GetGear(gear.GearUid) is not null)
                continue;
            if (AddGear(gear) is { } piece && GearTypeOf(piece) is { } gearType)
                OnAddGear.Invoke(gearType, piece);
            IsInGachaProgress = true;
            newGearUid_ = gear.GearUid;
        }
    }

    [AnswerHandler(typeof(GearSwapAns))]
    private void onGearSwapAns(GearSwapAns ans)
    {
        if (GetGear(ans.GearPrevUid) is { } previous)
            previous.IsUse = false;
        if (GetGear(ans.GearNextUid) is not { } next)
            return;
        next.IsUse = true;
        if (GearTypeOf(next) is { } gearType)
            OnEquipGear.Invoke(gearType, next);
    }

    [AnswerHandler(typeof(GearSellAns))]
    private void onGearSellAns(GearSellAns ans)
    {
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, false);
        OnSellGear.Invoke(ans.GearUid);
        RemoveGear(ans.GearUid);
        RestartAutoTick();
    }

    [AnswerHandler(typeof(GearDeleteNoti))]
    private void onGearDeleteNoti(GearDeleteNoti noti)
    {
        for (var i = 0; i < noti.GearUidListLength; i++)
        {
            var gearUid = noti.GearUidList(i);
            OnSellGear.Invoke(gearUid);
            RemoveGear(gearUid);
        }
        RestartAutoTick();
    }

    /// <summary>
    /// A refused gear request is announced; automatic printing stops on it, since its next step
    /// would only send the refused request again.
    /// </summary>
    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        var request = Shared.Protocol.Schema.ServerErrorReport.Read(noti).FailedRequest;
        if (request is not (UReq.GearGachaReq or UReq.GearSwapReq or UReq.GearSellReq or UReq.GearGachaLevelUpReq))
            return;
        if (isAuto_)
            SetIsAuto(false);
        OnGearRefused.Invoke(request.Value);
    }

    [AnswerHandler(typeof(GearGachaLevelUpAns))]
    private void onGearGachaLevelUpAns(GearGachaLevelUpAns ans)
    {
        Logger.writeInfo("GearGachaLevelUp: GearController.OnGearGachaLevelUpAns");
        GearGachaLevel = ans.Level;
        GearGachaStep = ans.Step;
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, false);
        OnGearGachaLevelUp.Invoke(ans);
    }
}
