using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Game;

/// <summary>
/// The mystery pets a player may try to catch, and the server side of the capture dungeon: the
/// enter, exit and capture-try requests and their answers. Whether the player is inside the
/// dungeon is the capture mode's business; this controller keeps no such state.
/// </summary>
public sealed class MysteryPetController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>The popup that announces a new mystery pet; entering the dungeon closes it.</summary>
    public const string AlertPopupName = "MysteryPetAlertPopup";

    private readonly List<MysteryPetInfo> mysteryPetInfos_ = [];

    /// <summary>The enter answer, after the capture mode was asked for and the alert popup closed.</summary>
    public TavoEvent<CaptureDungeonEnterAns> OnCaptureDungeonEnterRcvd { get; } = new();

    /// <summary>The exit answer; the capture mode returns to the stage on it.</summary>
    public TavoEvent<CaptureDungeonExitAns> OnCaptureDungeonExitRcvd { get; } = new();

    /// <summary>The capture-try answer, after it was applied.</summary>
    public TavoEvent<CaptureDungeonTryCaptureAns> OnCaptureDungeonTryCaptureRcvd { get; } = new();

    public TavoEvent<MysteryPetInfo> OnAdd { get; } = new();

    public TavoEvent<MysteryPetInfo> OnRemove { get; } = new();

    /// <summary>The number of mystery pets after every add and remove.</summary>
    public TavoEvent<int> OnChangeCount { get; } = new();

    /// <summary>For the capture list popup's subscription; nothing here raises it.</summary>
    public TavoEvent<IReadOnlyList<MysteryPetInfo>> OnUpdate { get; } = new();

    /// <summary>
    /// The capture mode is to run: it takes the mystery pet to catch (null when the answer named
    /// one not held) and the capture dungeon index, and is switched to during the call.
    /// </summary>
    public TavoEvent<MysteryPetInfo?, uint> OnCaptureModeRequested { get; } = new();

    /// <summary>A popup to close, by key: the most recently opened one of that key, if any is open.</summary>
    public TavoEvent<string> OnPopupCloseRequested { get; } = new();

    /// <summary>
    /// The outcome of a capsule throw for the capture HUD: the caught pet kind (0 when nothing was
    /// caught) and the reward that came with the catch (null on a miss). The HUD keeps both for
    /// its catch routine and ends its throw.
    /// </summary>
    public TavoEvent<uint, RewardResult?> OnCaptureTryResolved { get; } = new();

    /// <summary>A capsule throw the server refused: no try was counted and no answer will come.</summary>
    public TavoEvent OnCaptureTryRefused { get; } = new();

    /// <summary>In the order added.</summary>
    public IReadOnlyList<MysteryPetInfo> All => mysteryPetInfos_;

    public IReadOnlyList<MysteryPetInfo> getMysteryPetList() => mysteryPetInfos_;

    public bool hasMysteryPet() => mysteryPetInfos_.Count > 0;

    public bool hasMysteryPetUid(uint uid) => getMysteryPetInfo(uid) is not null;

    public MysteryPetInfo? getMysteryPetInfo(uint uid) => mysteryPetInfos_.Find(info => info.uid == uid);

    /// <summary>
    /// Adds a mystery pet. A uid already held is logged and its record takes the new values, as
    /// for owned pets; the rest of the message that carried it is still handled.
    /// </summary>
    public void addMysteryPet(uint uid, string petCategory, uint petLevel, uint tryCount, uint startTime, uint endTime)
    {
        if (getMysteryPetInfo(uid) is { } held)
        {
            Logger.writeErrorFormat("동일한 mysteryPetUid({0})가 이미 존재합니다.", uid);
            held.petCategory = petCategory;
            held.petLevel = petLevel;
            held.tryCount = tryCount;
            held.startTime = startTime;
            held.endTime = endTime;
            return;
        }
        var info = new MysteryPetInfo(uid, petCategory, petLevel, tryCount, startTime, endTime);
        mysteryPetInfos_.Add(info);
        Logger.writeInfoFormat("[MysteryPet] MysteryPet#{0} category={1} level={2} 추가", uid, petCategory, petLevel);
        OnAdd.Invoke(info);
        OnChangeCount.Invoke(mysteryPetInfos_.Count);
    }

    /// <summary>A uid not held changes nothing and raises nothing.</summary>
    public void RemoveMysteryPet(uint uid)
    {
        if (getMysteryPetInfo(uid) is not { } info)
            return;
        mysteryPetInfos_.Remove(info);
        OnRemove.Invoke(info);
        OnChangeCount.Invoke(mysteryPetInfos_.Count);
    }

    /// <summary>Asks to enter the capture dungeon for one mystery pet; a display-only model sends nothing.</summary>
    public void SendCaptureDungeonEnterReq(uint mysteryPetUid)
    {
        Logger.writeInfoFormat("CaptureDungeon: SendCaptureDungeonEnterReq {0}", mysteryPetUid);
        PlayerInfoInst.Server?.SendCaptureDungeonEnterReq(mysteryPetUid);
    }

    public void SendCaptureDungeonExitReq()
    {
        Logger.writeInfo("CaptureDungeon: SendCaptureDungeonExitReq");
        PlayerInfoInst.Server?.SendCaptureDungeonExitReq();
    }

    /// <summary>
    /// Throws a capsule at a mystery pet. The fight keeps hit points in 64 bits; each is sent
    /// clamped to the request's 32-bit range, so a huge value never arrives as a small one.
    /// </summary>
    public void SendCaptureDungeonTryCaptureReq(uint mysteryPetUid, long maxHp, long currentHp, uint capsuleStackableIndex)
    {
        Logger.writeInfoFormat("CaptureDungeon: SendCaptureDungeonTryCaptureReq {0} {1}", capsuleStackableIndex, mysteryPetUid);
        var request = new CaptureDungeonTryCaptureReqStruct { mysteryPetUid = mysteryPetUid, capsuleStackableIndex = capsuleStackableIndex };
        request.SetHp(maxHp, currentHp);
        PlayerInfoInst.Server?.SendCaptureDungeonTryCaptureReq(request);
    }

    /// <summary>
    /// The capture HUD's throw: the capsule at the capture mode's mystery pet, with the HP of the
    /// capture field's target. Without a mystery pet in the capture mode nothing is sent, and
    /// the caller hears so (false), since no answer will come.
    /// </summary>
    public bool TryCaptureMytery(uint capsuleId)
    {
        if (PlayerInfoInst.Modes.CaptureMysteryPet is not { } pet)
        {
            Logger.writeError("CaptureDungeon: TryCaptureMytery: the capture mode has no mystery pet; nothing sent");
            return false;
        }
        var (maxHp, currentHp) = PlayerInfoInst.Modes.CaptureTargetHp;
        SendCaptureDungeonTryCaptureReq(pet.uid, maxHp, currentHp, capsuleId);
        return true;
    }

    /// <summary>The record's mystery pets replace those held; each addition is announced.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        mysteryPetInfos_.Clear();
        for (int i = 0, count = playerInfo.MysteryPetListLength; i < count; i++)
        {
            if (playerInfo.MysteryPetList(i) is { } pet)
                Add(pet);
        }
    }

    /// <summary>Deregisters, empties the list without announcing it and drops every subscriber.</summary>
    public override void EndController()
    {
        base.EndController();
        mysteryPetInfos_.Clear();
        OnCaptureDungeonEnterRcvd.Clear();
        OnCaptureDungeonExitRcvd.Clear();
        OnCaptureDungeonTryCaptureRcvd.Clear();
        OnAdd.Clear();
        OnRemove.Clear();
        OnChangeCount.Clear();
        OnUpdate.Clear();
        OnCaptureModeRequested.Clear();
        OnPopupCloseRequested.Clear();
        OnCaptureTryResolved.Clear();
        OnCaptureTryRefused.Clear();
    }

    private void Add(MysteryPet pet) => addMysteryPet(pet.Uid, pet.PetCategory ?? "", pet.PetLevel, pet.TryCount, pet.StartTime, pet.EndTime);

    /// <summary>Removals come before the new mystery pet; a uid of 0 is no mystery pet.</summary>
    [AnswerHandler(typeof(StageEndAns))]
    private void OnStageEndAns(StageEndAns ans)
    {
        for (var i = 0; i < ans.RemovedMysteryPetUidsLength; i++)
            RemoveMysteryPet(ans.RemovedMysteryPetUids(i));
        if (ans.NewMysteryPet is { Uid: not 0 } pet)
            Add(pet);
    }

    /// <summary>An answer for a mystery pet not held still enters the capture mode, with no pet set.</summary>
    [AnswerHandler(typeof(CaptureDungeonEnterAns))]
    private void OnCaptureDungeonEnterAns(CaptureDungeonEnterAns ans)
    {
        Logger.writeInfoFormat("CaptureDungeon: CaptureDungeonController.OnCaptureDungeonEnterAns pid={0} di={1}", ans.MysteryPetUid, ans.DungeonIndex);
        OnCaptureModeRequested.Invoke(getMysteryPetInfo(ans.MysteryPetUid), ans.DungeonIndex);
        OnPopupCloseRequested.Invoke(AlertPopupName);
        OnCaptureDungeonEnterRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(CaptureDungeonExitAns))]
    private void OnCaptureDungeonExitAns(CaptureDungeonExitAns ans)
    {
        Logger.writeInfo("CaptureDungeon: OnCaptureDungeonExitAns");
        OnCaptureDungeonExitRcvd.Invoke(ans);
    }

    /// <summary>
    /// A catch removes the mystery pet before its reward is applied, which is where the caught pet
    /// joins the owned pets; a miss stores the server's try count on the record, when held.
    /// </summary>
    [AnswerHandler(typeof(CaptureDungeonTryCaptureAns))]
    private void OnCaptureDungeonTryCaptureAns(CaptureDungeonTryCaptureAns ans)
    {
        var reward = ans.RewardResult;
        uint caughtPetIndex = 0;
        RewardResult? shownReward = null;
        if (ans.Success != 0)
        {
            RemoveMysteryPet(ans.MysteryPetUid);
            if (reward is { UpdatedPetsLength: > 0 } result && result.UpdatedPets(0) is { } caught)
                caughtPetIndex = caught.Index;
            else
                Logger.writeErrorFormat("[MysteryPet] MysteryPet#{0} was caught but the answer names no caught pet", ans.MysteryPetUid);
            shownReward = reward;
        }
        else if (getMysteryPetInfo(ans.MysteryPetUid) is { } held)
        {
            held.tryCount = ans.TryCount;
        }
        PlayerInfoInst.ApplyRewardFromPacket(reward, false);
        OnCaptureTryResolved.Invoke(caughtPetIndex, shownReward);
        OnCaptureDungeonTryCaptureRcvd.Invoke(ans);
    }

    /// <summary>A refused throw is told to the HUD, which otherwise would wait for an answer that never comes.</summary>
    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        if (ServerErrorReport.Read(noti).FailedRequest == UReq.CaptureDungeonTryCaptureReq)
            OnCaptureTryRefused.Invoke();
    }
}
