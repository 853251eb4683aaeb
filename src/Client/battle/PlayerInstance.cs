using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Battle;

/// <summary>
/// The player character's fighter logic: stats from base-stat row 1 and the player's static
/// set, one companion slot per formation position kept in step with the companion formation,
/// the class, and events when the character levels up or a slot is filled or emptied. A game
/// module makes one when it is entered and destroys it when it is left.
/// </summary>
public sealed class PlayerInstance : BattleInstance
{
    private readonly PlayerInfoInst playerInfoInst_;
    private List<VillainInstance?>? villainInstances_ = [];
    private uint classIndex_;

    /// <param name="playerInfoInst">The local player's model, which the character follows.</param>
    public PlayerInstance(PlayerInfoInst playerInfoInst) => playerInfoInst_ = playerInfoInst;

    public TavoEvent<PlayerInstance> OnLevelUp { get; } = new();

    /// <summary>(the companion, its slot), raised after the companion is in its slot.</summary>
    public TavoEvent<VillainInstance, int> OnCreateVillainInstance { get; } = new();

    /// <summary>Raised after the companion left its slot; it is destroyed once the subscribers have run.</summary>
    public TavoEvent<VillainInstance> OnRemoveVillainInstance { get; } = new();

    /// <summary>One entry per formation slot, null for an empty one; empty once destroyed.</summary>
    public IReadOnlyList<VillainInstance?> VillainInstances => villainInstances_ ?? [];

    public uint ClassIndex => classIndex_;

    /// <summary>The companion rows of the occupied slots, in slot order, read on each enumeration.</summary>
    public IEnumerable<ApcTable.Row> UsedVillainDatas
    {
        get
        {
            foreach (var villain in VillainInstances)
            {
                if (villain?.Data is { } row)
                    yield return row;
            }
        }
    }

    public long PowerDc => StatusHelper.GetAttackPowerDc();

    /// <summary>Builds the stats, starts following the player model and makes the formation's slots.</summary>
    public void Initialize()
    {
        var status = playerInfoInst_.StaticStatus;
        statusHelper_ = new StatusHelper(status.MyBaseStatusChangeSet, status.MyStatusChangeSet);
        statusHelper_.Initialize();
        status.OnChangeBaseStatus.Add(statusHelper_.OnBaseStatusChangeSetUpdated);
        status.OnChangeStatus.Add(statusHelper_.OnStaticStatusChangeSetUpdated);
        playerInfoInst_.Apc.OnApcFormationChanged.Add(UpdateVillain);
        playerInfoInst_.UserHandler.OnCharacterLevelUpRcvd.Add(OnCharacterLevelUpAns);
        playerInfoInst_.UserHandler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteRcvd);
        playerInfoInst_.UserHandler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetRcvd);
        classIndex_ = playerInfoInst_.user.classIndex;
        var slots = GameDataLoader.instance.GetGameConstInt("ApcMaxCount");
        var villains = villainInstances_ ??= [];
        if (slots > 0 && slots != villains.Count)
        {
            for (var i = 0; i < slots; i++)
                villains.Add(null);
        }
    }

    /// <summary>Full HP and alive, then the slots in step with the current formation.</summary>
    public void InitState(ApcController apcController)
    {
        InitStatusState();
        UpdateVillain(apcController.formationDatas);
    }

    /// <summary>
    /// Brings the slots in step with a formation, comparing owned records by identity: every
    /// changed slot is emptied first, in slot order, then every new occupant placed, in slot
    /// order. A formation entry beyond the slots is logged and left out.
    /// </summary>
    public void UpdateVillain(IReadOnlyList<uint> apcIndexes)
    {
        var villains = villainInstances_;
        if (villains is null)
            return;
        if (apcIndexes.Count > villains.Count)
            Logger.writeErrorFormat("[PlayerInstance] the formation has {0} entries for {1} slots; the rest are left out", apcIndexes.Count, villains.Count);
        var count = Math.Min(apcIndexes.Count, villains.Count);
        var remove = new bool[count];
        var create = new ApcData?[count];
        for (var i = 0; i < count; i++)
        {
            var apcData = playerInfoInst_.Apc.getApc(apcIndexes[i]);
            var occupant = villains[i];
            if (apcData is not null && occupant is not null && ReferenceEquals(occupant.ApcData, apcData))
                continue;
            remove[i] = occupant is not null;
            create[i] = apcData;
        }
        for (var i = 0; i < count; i++)
        {
            if (remove[i])
                RemoveVillainInstance(i);
        }
        for (var i = 0; i < count; i++)
        {
            if (create[i] is { } apcData)
                CreateVillainInstance(apcData, i);
        }
    }

    /// <summary>Empties the slot, announces the companion that left, then destroys it.</summary>
    public void RemoveVillainInstance(int index)
    {
        if (villainInstances_ is not { } villains || villains[index] is not { } villain)
            return;
        villains[index] = null;
        OnRemoveVillainInstance.Invoke(villain);
        villain.Destroy();
    }

    public void CreateVillainInstance(ApcData apcData, int index)
    {
        if (villainInstances_ is not { } villains)
            return;
        var villain = new VillainInstance(playerInfoInst_, apcData, index);
        villains[index] = villain;
        OnCreateVillainInstance.Invoke(villain, index);
    }

    /// <summary>
    /// Stops following the player model, drops the stats, destroys the companions still in
    /// slots without a remove event and drops the slots and the level-up subscribers.
    /// </summary>
    public void Destroy()
    {
        if (statusHelper_ is { } helper)
        {
            playerInfoInst_.StaticStatus.OnChangeBaseStatus.Remove(helper.OnBaseStatusChangeSetUpdated);
            playerInfoInst_.StaticStatus.OnChangeStatus.Remove(helper.OnStaticStatusChangeSetUpdated);
        }
        playerInfoInst_.Apc.OnApcFormationChanged.Remove(UpdateVillain);
        playerInfoInst_.UserHandler.OnCharacterLevelUpRcvd.Remove(OnCharacterLevelUpAns);
        playerInfoInst_.UserHandler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteRcvd);
        playerInfoInst_.UserHandler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetRcvd);
        statusHelper_ = null;
        if (villainInstances_ is { } villains)
        {
            for (var i = 0; i < villains.Count; i++)
            {
                villains[i]?.Destroy();
                villains[i] = null;
            }
        }
        villainInstances_ = null;
        OnLevelUp.Clear();
    }

    public long GetAttackSpeedBp() => StatusHelper.GetAttackSpeedBp();

    public long GetMoveSpeedBp() => StatusHelper.GetMoveSpeedBp();

    public void OnCharacterLevelUpAns(CharacterLevelUpAns ans, int oldLevel) => OnLevelUp.Invoke(this);

    public void OnCharacterPromoteRcvd(CharacterPromoteAns ans) => classIndex_ = playerInfoInst_.user.classIndex;

    public void OnCharacterPromoteResetRcvd(CharacterPromoteResetAns ans) => classIndex_ = playerInfoInst_.user.classIndex;
}
