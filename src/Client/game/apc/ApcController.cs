using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Client.Shell.UI;

namespace Tavo.Client.Game;

/// <summary>
/// The companions a player owns and the companion formation. Each owned companion has a level,
/// copies held (the material for its next level) and three random options; the formation holds
/// one companion index per slot, 0 for an empty slot. A burst of list changes (the login fill, a
/// level-up-all answer) is announced once per frame through the delayed events.
/// </summary>
public sealed class ApcController : Controller
{
    public const string LevelUpResultPopup = "ApcLevelUpResultPopup";

    private readonly List<ApcData> apcDatas_ = [];
    private readonly Dictionary<uint, bool> apcLevelUpAvail_ = [];
    private readonly List<uint> formationDatas_ = [];
    private readonly FormationSaver formationSaver_;

    /// <summary>The formation list kept for after the formation request in flight; null when none is.</summary>
    public IReadOnlyList<uint>? FormationToSave => formationSaver_.Next;

    public ApcController(PlayerInfoInst playerInfoInst)
        : base(playerInfoInst) =>
        formationSaver_ = new FormationSaver(UReq.ApcFormationReq, () => PlayerInfoInst.Server, () => formationDatas_, (server, list) => server.SendApcFormationReq(list));

    /// <summary>The popup layer the level-up-all result opens on; null opens none.</summary>
    public IPopupOpener? Popups { get; set; }

    public TavoEvent<ApcFormationAns> OnApcFormationAnsRcvd { get; } = new();

    public TavoEvent<ApcStarGradeUpAns> OnApcStarGradeUpAnsRcvd { get; } = new();

    public TavoEvent<ApcRandomOptionChangeAns> OnApcRandomOptionChangeAnsRcvd { get; } = new();

    public TavoEvent<ApcLevelUpAllAns> OnApcLevelUpAllAnsRcvd { get; } = new();

    public TavoEvent<ApcLevelUpAns> OnApcLevelUpAnsRcvd { get; } = new();

    /// <summary>The formation list after it was rebuilt or emptied.</summary>
    public TavoEvent<IReadOnlyList<uint>> OnApcFormationChanged { get; } = new();

    /// <summary>A record was created, overwritten, lost its new mark, or was dropped by a clear.</summary>
    public TavoEvent<uint> OnApcDataChanged { get; } = new();

    /// <summary>(companion index, available): the availability differs from the one stored, or is stored first.</summary>
    public TavoEvent<uint, bool> OnApcLevelUpAvailChanged { get; } = new();

    public TavoEvent OnApcCountChanged { get; } = new();

    /// <summary>Raised by the formation screens when their slot lists change.</summary>
    public TavoEvent OnApcSlotListInUIChanged { get; } = new();

    public DelayedTavoEvent OnDelayedApcListChanged { get; } = new();

    public DelayedTavoEvent OnDelayedAnyApcStarGradeChanged { get; } = new();

    /// <summary>The set of new marks may have changed.</summary>
    public TavoEvent OnChangeNewApc { get; } = new();

    /// <summary>First step of every <see cref="addApc"/>.</summary>
    public TavoEvent<uint> OnAddApc { get; } = new();

    /// <summary>The owned records themselves, for the fight and the stat sources in this assembly.</summary>
    internal List<ApcData> apcDatas => apcDatas_;

    /// <summary>The formation list itself, for the fight in this assembly.</summary>
    internal List<uint> formationDatas => formationDatas_;

    public bool ExistOwned => apcDatas_.Count > 0;

    /// <summary>Some held companion is not in the formation.</summary>
    public bool ExistSettable => apcDatas_.Exists(apc => !formationDatas_.Contains(apc.apcIndex));

    public bool hasNewApc() => apcDatas_.Exists(apc => apc.isNew_);

    public uint getApcCount(uint apcIndex) => getApc(apcIndex)?.count_ ?? 0;

    /// <summary>Distinct companions held.</summary>
    public int getApcCount() => apcDatas_.Count;

    public IReadOnlyList<ApcData> getApcList() => apcDatas_;

    public ApcData? getApc(uint apcIndex) => apcDatas_.Find(apc => apc.apcIndex == apcIndex);

    public bool hasApc(uint apcIndex) => getApc(apcIndex) is { level_: not 0 };

    public uint GetApcLevel(uint apcIndex) => getApc(apcIndex)?.level_ ?? 0;

    public bool isAnyLevelUpAvailable() => apcLevelUpAvail_.ContainsValue(true);

    public IReadOnlyList<uint> getFormationList() => formationDatas_;

    /// <summary>The companion in that slot; 0 for an empty slot and for a slot outside the list.</summary>
    public uint GetApcIndexInSlotIndex(int slotIndex) =>
        slotIndex >= 0 && slotIndex < formationDatas_.Count ? formationDatas_[slotIndex] : 0;

    /// <summary>The first slot holding the companion; -1 when none does.</summary>
    public int GetApcFormationSlotIndex(uint apcIndex) => formationDatas_.IndexOf(apcIndex);

    public bool isInFormation(uint apcIndex) => formationDatas_.Contains(apcIndex);

    public void SendApcLevelUpReq(uint apcIndex) => PlayerInfoInst.Server?.SendApcLevelUpReq(apcIndex);

    public void SendApcLevelUpAllReq() => PlayerInfoInst.Server?.SendApcLevelUpAllReq();

    /// <summary>
    /// Sends the whole companion formation. While a formation request waits or is in flight the
    /// list is kept and goes out once that one is settled, if the formation still differs from it.
    /// </summary>
    public void SaveFormation(IReadOnlyList<uint> formation) => formationSaver_.Save(formation);

    /// <summary>Applies one companion record from an answer; a held companion keeps its new mark.</summary>
    public void setApc(uint apcIndex, uint level, uint count, uint option1, uint option2, uint option3)
    {
        if (getApc(apcIndex) is { } held)
        {
            held.level_ = AtLeastOne(level);
            held.count_ = count;
            held.option01_ = option1;
            held.option02_ = option2;
            held.option03_ = option3;
        }
        else
        {
            apcDatas_.Add(new ApcData(apcIndex, AtLeastOne(level), count, option1, option2, option3));
        }
        OnApcDataChanged.Invoke(apcIndex);
        OnApcCountChanged.Invoke();
        OnDelayedApcListChanged.ReserveInvoke();
        updateLevelUpAvail(apcIndex);
    }

    /// <summary>
    /// Adds one copy of a companion. A companion already held only gains a copy; the level, count
    /// and options passed are then ignored.
    /// </summary>
    public void addApc(uint apcIndex, uint level, uint count, uint option1, uint option2, uint option3, bool isLogin)
    {
        Logger.writeInfoFormat("[Apc] 동료({0}) 추가", apcIndex);
        OnAddApc.Invoke(apcIndex);
        if (getApc(apcIndex) is { } held)
        {
            held.count_++;
        }
        else
        {
            apcDatas_.Add(new ApcData(apcIndex, AtLeastOne(level), count, option1, option2, option3) { isNew_ = !isLogin });
            OnApcDataChanged.Invoke(apcIndex);
            OnApcCountChanged.Invoke();
            OnChangeNewApc.Invoke();
        }
        updateLevelUpAvail(apcIndex);
        OnDelayedApcListChanged.ReserveInvoke();
    }

    /// <summary>Clears every new mark, announcing each record, marked or not.</summary>
    public void clearNew()
    {
        foreach (var apc in apcDatas_)
        {
            apc.isNew_ = false;
            OnApcDataChanged.Invoke(apc.apcIndex);
        }
        OnChangeNewApc.Invoke();
    }

    public void clearApcList()
    {
        var dropped = apcDatas_.ConvertAll(apc => apc.apcIndex);
        apcDatas_.Clear();
        apcLevelUpAvail_.Clear();
        clearNew();
        foreach (var apcIndex in dropped)
            OnApcDataChanged.Invoke(apcIndex);
        OnApcCountChanged.Invoke();
    }

    public void clearFormationList()
    {
        formationDatas_.Clear();
        OnApcFormationChanged.Invoke(formationDatas_);
    }

    /// <summary>
    /// Whether enough copies are held to leave the companion's level; a level without a material
    /// count in the level-up table is the last one.
    /// </summary>
    public bool calcLevelUpAvailable(uint apcIndex)
    {
        if (getApc(apcIndex) is not { } apc)
            return false;
        var material = GameDataLoader.instance.getTable<ApcLevelUpTable>().GetApcLevelUpMaterialCount(AtLeastOne(apc.level_));
        return material != 0 && apc.count_ >= material;
    }

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        clearApcList();
        clearFormationList();
        for (int i = 0, count = playerInfo.ApcListLength; i < count; i++)
        {
            if (playerInfo.ApcList(i) is { } apc)
                addApc(apc.I, apc.L, apc.C, apc.Option01, apc.Option02, apc.Option03, isLogin: true);
        }
        Logger.writeInfoFormat("[Apc] 동료 ({0})개가 추가되었습니다", playerInfo.ApcListLength);
        for (int i = 0, count = playerInfo.ApcFormationListLength; i < count; i++)
            formationDatas_.Add(playerInfo.ApcFormationList(i)?.Ai ?? 0);
        OnApcFormationChanged.Invoke(formationDatas_);
        OnDelayedAnyApcStarGradeChanged.ReserveInvoke();
    }

    public override void UpdateController()
    {
        OnDelayedApcListChanged.InvokeIfReserved();
        OnDelayedAnyApcStarGradeChanged.InvokeIfReserved();
    }

    /// <summary>Deregisters and empties the lists without events; the level-up, new-mark, add and delayed events keep their subscribers.</summary>
    public override void EndController()
    {
        base.EndController();
        OnApcFormationAnsRcvd.Clear();
        OnApcStarGradeUpAnsRcvd.Clear();
        OnApcRandomOptionChangeAnsRcvd.Clear();
        OnApcFormationChanged.Clear();
        OnApcDataChanged.Clear();
        OnApcLevelUpAvailChanged.Clear();
        OnApcCountChanged.Clear();
        OnApcSlotListInUIChanged.Clear();
        OnApcLevelUpAllAnsRcvd.Clear();
        apcDatas_.Clear();
        apcLevelUpAvail_.Clear();
        formationDatas_.Clear();
        formationSaver_.Clear();
    }

    private static uint AtLeastOne(uint level) => Math.Max(level, 1u);

    private void updateLevelUpAvail(uint apcIndex)
    {
        var available = calcLevelUpAvailable(apcIndex);
        if (apcLevelUpAvail_.TryGetValue(apcIndex, out var stored) && stored == available)
            return;
        apcLevelUpAvail_[apcIndex] = available;
        OnApcLevelUpAvailChanged.Invoke(apcIndex, available);
    }

    private void SetFromRecord(Apc apc) => setApc(apc.I, apc.L, apc.C, apc.Option01, apc.Option02, apc.Option03);

    [AnswerHandler(typeof(ApcFormationAns))]
    private void onApcFormationAns(ApcFormationAns ans)
    {
        formationDatas_.Clear();
        for (var i = 0; i < ans.ApcFormationListLength; i++)
            formationDatas_.Add(ans.ApcFormationList(i)?.Ai ?? 0);
        Logger.writeInfo("ApcFormation: ApcController::onApcFormationAns() : " + string.Join(",", formationDatas_));
        OnApcFormationAnsRcvd.Invoke(ans);
        OnApcFormationChanged.Invoke(formationDatas_);
        formationSaver_.Settle();
    }

    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti) => formationSaver_.OnServerError();

    [AnswerHandler(typeof(ApcStarGradeUpAns))]
    private void onApcStarGradeUpAns(ApcStarGradeUpAns ans)
    {
        for (var i = 0; i < ans.ApcListLength; i++)
        {
            if (ans.ApcList(i) is { } apc)
                SetFromRecord(apc);
        }
        OnApcStarGradeUpAnsRcvd.Invoke(ans);
        OnDelayedAnyApcStarGradeChanged.ReserveInvoke();
    }

    [AnswerHandler(typeof(ApcRandomOptionChangeAns))]
    private void onApcRandomOptionChangeAns(ApcRandomOptionChangeAns ans) => OnApcRandomOptionChangeAnsRcvd.Invoke(ans);

    [AnswerHandler(typeof(ApcLevelUpAns))]
    private void onApcLevelUpAns(ApcLevelUpAns ans)
    {
        if (ans.Apc is { } apc)
            SetFromRecord(apc);
        OnApcLevelUpAnsRcvd.Invoke(ans);
    }

    /// <summary>
    /// Notes the levels and the combat power before applying, so the result popup can show both
    /// against the new state, which the stat sources reflect by the time it opens.
    /// </summary>
    [AnswerHandler(typeof(ApcLevelUpAllAns))]
    private void onApcLevelUpAllAns(ApcLevelUpAllAns ans)
    {
        var previousLevels = new Dictionary<uint, uint>();
        var combatPowerBefore = PlayerInfoInst.GetStatusHelper().GetTotalCombatPower();
        for (var i = 0; i < ans.ApcListLength; i++)
        {
            if (ans.ApcList(i) is not { } apc)
                continue;
            previousLevels.TryAdd(apc.I, AtLeastOne(GetApcLevel(apc.I)));
            SetFromRecord(apc);
        }
        OnDelayedApcListChanged.InvokeIfReserved();
        if (ans.ApcListLength == 0)
            return;
        Popups?.openPopup(LevelUpResultPopup, previousLevels, combatPowerBefore);
        OnApcLevelUpAllAnsRcvd.Invoke(ans);
    }
}
