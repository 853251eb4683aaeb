using FENX.Network;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>
/// The controller of the pets a player owns, keyed by their server-given uid. Pets arrive from
/// the login record and from rewards; a burst of additions is announced once per frame.
/// </summary>
public sealed class PetController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    private readonly List<PetInfo> petInfos_ = [];
    private readonly List<uint> petFormationList_ = [];

    /// <summary>Every pet added, with its uid.</summary>
    public TavoEvent<uint> OnNewPetAdded { get; } = new();

    /// <summary>The pet list changed; raised at most once per frame.</summary>
    public DelayedTavoEvent OnDelayedPetListChanged { get; } = new();

    /// <summary>Raised with a companion index when the pet riding with it may have changed.</summary>
    public TavoEvent<uint> OnApcMatchStateChanged { get; } = new();

    /// <summary>The pet uid of each pet-formation slot; slot i rides with companion slot i, 0 marks an empty slot.</summary>
    internal List<uint> petFormationList => petFormationList_;

    public bool hasPetInstId(uint petUid) => getPetInfo(petUid) is not null;

    public PetInfo? getPetInfo(uint petUid) => petInfos_.Find(pet => pet.petUid == petUid);

    public IReadOnlyList<PetInfo> getPetList() => petInfos_;

    public int getPetCount() => petInfos_.Count;

    /// <summary>The uid in the pet slot numbered like the companion's formation slot; 0 when it is not in formation or that slot is empty or beyond the list.</summary>
    public uint GetPetMatchedToApc(uint apcIndex)
    {
        var slot = PlayerInfoInst.Apc.GetApcFormationSlotIndex(apcIndex);
        return slot >= 0 && slot < petFormationList_.Count ? petFormationList_[slot] : 0;
    }

    public PetInfo? getPetInfoMatchedToApcIndex(uint apcIndex) => GetPetMatchedToApc(apcIndex) is var uid and not 0 ? getPetInfo(uid) : null;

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

    /// <summary>The pets of the record replace those held.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        petInfos_.Clear();
        for (var i = 0; i < playerInfo.PetListLength; i++)
        {
            if (playerInfo.PetList(i) is { } pet)
                addPet(pet.Uid, pet.Index, pet.Quality, pet.SkillValue);
        }
    }

    public override void UpdateController() => OnDelayedPetListChanged.InvokeIfReserved();
}
