using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Game;

/// <summary>
/// The pets a player owns, keyed by their server-given uid, and the pet formation. Pet slot i
/// rides with companion slot i of the companion formation and 0 marks an empty slot, so a pet's
/// companion is always read off the two formation lists. A burst of additions is announced once
/// per frame.
/// </summary>
public sealed class PetController : Controller
{
    private readonly List<PetInfo> petInfos_ = [];
    private readonly List<uint> petFormationList_ = [];
    private readonly FormationSaver formationSaver_;

    public PetController(PlayerInfoInst playerInfoInst)
        : base(playerInfoInst) =>
        formationSaver_ = new FormationSaver(UReq.PetFormationReq, () => PlayerInfoInst.Server, () => petFormationList_, (server, list) => server.SendPetFormationReq(list));

    /// <summary>The pet formation kept for after the pet formation request in flight; null when none is.</summary>
    public IReadOnlyList<uint>? FormationToSave => formationSaver_.Next;

    public TavoEvent<PetRefreshNoti> OnPetRefreshNotiRcvd { get; } = new();

    public TavoEvent<PetOptionChangeAns> OnPetOptionChangeAnsRcvd { get; } = new();

    /// <summary>The server refused the option change in flight (a pet not held, or too few dice); the option stays.</summary>
    public TavoEvent OnPetOptionChangeRefused { get; } = new();

    public TavoEvent<PetCaptureAns> OnPetCaptureAnsRcvd { get; } = new();

    /// <summary>A capsule throw of the capture popup that the server refused; no answer will come.</summary>
    public TavoEvent OnPetCaptureRefused { get; } = new();

    public TavoEvent<PetFormationAns> OnPetFormationAnsRcvd { get; } = new();

    /// <summary>(pet uid, new slot or -1): once per pet that entered or left the formation.</summary>
    public TavoEvent<uint, int> OnPetSlotIndexChanged { get; } = new();

    /// <summary>A companion whose riding pet differs after a formation answer.</summary>
    public TavoEvent<uint> OnApcMatchStateChanged { get; } = new();

    public TavoEvent<IReadOnlyList<uint>> OnPetFormationChanged { get; } = new();

    /// <summary>Every pet added, with its uid.</summary>
    public TavoEvent<uint> OnNewPetAdded { get; } = new();

    /// <summary>Raised by the formation screens and the pet inventory when their slot lists change.</summary>
    public TavoEvent OnPetSlotListInUIChanged { get; } = new();

    /// <summary>The pet list changed; raised at most once per frame.</summary>
    public DelayedTavoEvent OnDelayedPetListChanged { get; } = new();

    /// <summary>The formation list itself, for the fight in this assembly.</summary>
    internal List<uint> petFormationList => petFormationList_;

    /// <summary>At least one pet is held and none of them is in the formation.</summary>
    public bool AllSettable => petInfos_.Count > 0 && !petInfos_.Exists(pet => petFormationList_.Contains(pet.petUid));

    public bool hasPetInstId(uint petUid) => getPetInfo(petUid) is not null;

    public PetInfo? getPetInfo(uint petUid) => petInfos_.Find(pet => pet.petUid == petUid);

    public IReadOnlyList<PetInfo> getPetList() => petInfos_;

    public int getPetCount() => petInfos_.Count;

    public IReadOnlyList<uint> GetPetFormationList() => petFormationList_;

    /// <summary>The first slot holding the pet; -1 when none does.</summary>
    public int GetSlotIndexOfPet(uint petUid) => petFormationList_.IndexOf(petUid);

    /// <summary>The pet in that slot; 0 for an empty slot and for a slot outside the list.</summary>
    public uint GetPetUidInFormationSlotIndex(int slotIndex) =>
        slotIndex >= 0 && slotIndex < petFormationList_.Count ? petFormationList_[slotIndex] : 0;

    public bool IsPetInFormation(uint petUid) => petFormationList_.Contains(petUid);

    public int getPetEquipCount() => petFormationList_.Count(uid => uid != 0);

    /// <summary>The pet riding with the companion: the pet slot numbered like the companion's slot; 0 when none.</summary>
    public uint GetPetMatchedToApc(uint apcIndex)
    {
        var slot = PlayerInfoInst.Apc.GetApcFormationSlotIndex(apcIndex);
        return slot < 0 ? 0 : GetPetUidInFormationSlotIndex(slot);
    }

    public PetInfo? getPetInfoMatchedToApcIndex(uint apcIndex) => getPetInfo(GetPetMatchedToApc(apcIndex));

    /// <summary>The companion slot numbered like the pet's slot holds a companion.</summary>
    public bool IsPetMatchedToAnyApc(uint petUid)
    {
        var slot = GetSlotIndexOfPet(petUid);
        return slot >= 0 && PlayerInfoInst.Apc.GetApcIndexInSlotIndex(slot) != 0;
    }

    /// <summary>
    /// The formation that takes the pet out: its slot becomes empty and every other pet keeps its
    /// slot, so each still rides with the same companion. A pet not in the formation gives an
    /// equal copy.
    /// </summary>
    public List<uint> CreatePetFormationExcept(uint petUid)
    {
        var formation = new List<uint>(petFormationList_);
        var slot = formation.IndexOf(petUid);
        if (slot >= 0)
            formation[slot] = 0;
        return formation;
    }

    /// <summary>
    /// Sends the whole pet formation. While a pet formation request waits or is in flight the list
    /// is kept and goes out once that one is settled, if the formation still differs from it.
    /// </summary>
    public void SaveFormation(IReadOnlyList<uint> formation) => formationSaver_.Save(formation);

    /// <summary>Puts the pet on the companion; the server moves it out of any slot it had.</summary>
    public void SendPetEquipReq(uint apcIndex, uint petUid) => PlayerInfoInst.Server?.SendPetEquipReq(apcIndex, petUid);

    /// <summary>Rolls the pet's option again, for the price the server charges.</summary>
    public void SendPetOptionChangeReq(uint petUid) => PlayerInfoInst.Server?.SendPetOptionChangeReq(petUid);

    /// <summary>
    /// Adds a pet. The server may report one pet twice (a notification, then a reward of the same
    /// pet): a uid already held is logged and its record updated, and the rest of the message
    /// that carried it is still handled.
    /// </summary>
    public void addPet(uint petUid, uint petIndex, ushort quality, uint skillValue)
    {
        if (getPetInfo(petUid) is { } held)
        {
            Logger.writeErrorFormat("동일한 petInstId({0})가 이미 존재합니다.", petUid);
            held.petIndex = petIndex;
            held.quality = quality;
            held.skillValue = skillValue;
            OnDelayedPetListChanged.ReserveInvoke();
            return;
        }
        petInfos_.Add(new PetInfo(petUid, petIndex, quality, skillValue));
        Logger.writeInfoFormat("[Pet] Pet#{0} index={1}", petUid, petIndex);
        OnNewPetAdded.Invoke(petUid);
        OnDelayedPetListChanged.ReserveInvoke();
    }

    /// <summary>The pets and the formation of the record replace those held.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        petInfos_.Clear();
        petFormationList_.Clear();
        for (int i = 0, count = playerInfo.PetListLength; i < count; i++)
        {
            if (playerInfo.PetList(i) is { } pet)
                addPet(pet.Uid, pet.Index, pet.Quality, pet.SkillValue);
        }
        for (int i = 0, count = playerInfo.PetFormationListLength; i < count; i++)
            petFormationList_.Add(playerInfo.PetFormationList(i)?.Ai ?? 0);
        OnPetFormationChanged.Invoke(petFormationList_);
    }

    public override void UpdateController() => OnDelayedPetListChanged.InvokeIfReserved();

    /// <summary>Deregisters and empties the pet list; the formation and its change events stay.</summary>
    public override void EndController()
    {
        base.EndController();
        petInfos_.Clear();
        OnPetRefreshNotiRcvd.Clear();
        OnPetOptionChangeAnsRcvd.Clear();
        OnPetCaptureAnsRcvd.Clear();
        OnPetCaptureRefused.Clear();
        OnPetFormationAnsRcvd.Clear();
        OnPetSlotIndexChanged.Clear();
        OnApcMatchStateChanged.Clear();
        OnNewPetAdded.Clear();
        OnPetSlotListInUIChanged.Clear();
        formationSaver_.Clear();
    }

    [AnswerHandler(typeof(PetRefreshNoti))]
    private void onPetRefreshNoti(PetRefreshNoti noti)
    {
        for (var i = 0; i < noti.PetListLength; i++)
        {
            if (noti.PetList(i) is not { } pet)
                continue;
            if (getPetInfo(pet.Uid) is { } held)
                Logger.writeInfoFormat("[Pet] Pet#{0} index={1}", held.petUid, held.petIndex);
            else
                addPet(pet.Uid, pet.Index, pet.Quality, pet.SkillValue);
        }
        OnPetRefreshNotiRcvd.Invoke(noti);
    }

    [AnswerHandler(typeof(PetCaptureAns))]
    private void onPetCaptureAns(PetCaptureAns ans)
    {
        if (ans.Pet is { } pet)
        {
            Logger.writeInfoFormat("PetCaptureAns: UID={0}", pet.Uid);
            addPet(pet.Uid, pet.Index, pet.Quality, pet.SkillValue);
        }
        OnPetCaptureAnsRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(PetOptionChangeAns))]
    private void onPetOptionChangeAns(PetOptionChangeAns ans)
    {
        if (ans.Pet is { } pet && getPetInfo(pet.Uid) is { } held)
        {
            held.skillValue = pet.SkillValue;
            Logger.writeInfoFormat("[Pet] Pet#{0} index={1}", held.petUid, held.petIndex);
        }
        OnPetOptionChangeAnsRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(PetFormationAns))]
    private void onPetFormationAns(PetFormationAns ans)
    {
        var formation = new List<uint>(ans.PetFormationListLength);
        for (var i = 0; i < ans.PetFormationListLength; i++)
            formation.Add(ans.PetFormationList(i)?.Ai ?? 0);
        ReplaceFormation(formation);
        Logger.writeInfo("PetFormation: PetController::OnPetFormationAns() : " + string.Join(",", petFormationList_));
        OnPetFormationAnsRcvd.Invoke(ans);
        OnPetFormationChanged.Invoke(petFormationList_);
        formationSaver_.Settle();
    }

    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        formationSaver_.OnServerError();
        var failed = ServerErrorReport.Read(noti).FailedRequest;
        if (failed == UReq.PetOptionChangeReq)
            OnPetOptionChangeRefused.Invoke();
        else if (failed == UReq.PetCaptureReq)
            OnPetCaptureRefused.Invoke();
    }

    /// <summary>
    /// The server has put the pet in the companion's slot, leaving any slot it had empty; the
    /// model follows at once, as for a formation answer, so the pet rides and counts without
    /// waiting for the next login.
    /// </summary>
    [AnswerHandler(typeof(PetEquipAns))]
    private void onPetEquipAns(PetEquipAns ans)
    {
        var slot = PlayerInfoInst.Apc.GetApcFormationSlotIndex(ans.ApcIndex);
        if (slot < 0 || !hasPetInstId(ans.PetUid))
            return;
        var formation = new List<uint>(petFormationList_);
        var held = formation.IndexOf(ans.PetUid);
        if (held >= 0)
            formation[held] = 0;
        while (formation.Count <= slot)
            formation.Add(0);
        formation[slot] = ans.PetUid;
        ReplaceFormation(formation);
        OnPetFormationChanged.Invoke(petFormationList_);
    }

    /// <summary>Takes the new formation and announces every pet that joined or left it and every companion whose rider changed.</summary>
    private void ReplaceFormation(List<uint> formation)
    {
        var oldPets = petFormationList_.Distinct().ToList();
        var oldMatches = MatchesOf(oldPets);
        petFormationList_.Clear();
        petFormationList_.AddRange(formation);
        var newPets = petFormationList_.Distinct().ToList();
        var newMatches = MatchesOf(newPets);

        foreach (var petUid in oldPets.Except(newPets).Concat(newPets.Except(oldPets)))
            OnPetSlotIndexChanged.Invoke(petUid, GetSlotIndexOfPet(petUid));
        foreach (var apcIndex in oldMatches.Keys.Concat(newMatches.Keys).Distinct())
        {
            if (oldMatches.GetValueOrDefault(apcIndex) != newMatches.GetValueOrDefault(apcIndex))
                OnApcMatchStateChanged.Invoke(apcIndex);
        }
    }

    /// <summary>Companion index to the pet riding with it, for the distinct uids of the current formation; a later uid wins a companion.</summary>
    private Dictionary<uint, uint> MatchesOf(List<uint> pets)
    {
        var matches = new Dictionary<uint, uint>();
        foreach (var petUid in pets)
            matches[PlayerInfoInst.Apc.GetApcIndexInSlotIndex(GetSlotIndexOfPet(petUid))] = petUid;
        return matches;
    }
}
