using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;

namespace Tavo.Client.Battle;

/// <summary>
/// One companion in a formation slot: its owned record (shared with the companion controller),
/// its table row, the level last seen and the pet riding with it. Companions have no HP.
/// </summary>
public sealed class VillainInstance
{
    private readonly PlayerInfoInst playerInfoInst_;
    private uint level_;
    private ApcData? apcData_;

    public VillainInstance(PlayerInfoInst playerInfoInst, ApcData apcData, int index)
    {
        playerInfoInst_ = playerInfoInst;
        this.index = index;
        Set(apcData);
        level_ = apcData.level_;
        HandleApcMatchStateChanged(apcData.apcIndex);
        playerInfoInst_.Apc.OnApcDataChanged.Add(HandleApcLevelUp);
        playerInfoInst_.Pet.OnApcMatchStateChanged.Add(HandleApcMatchStateChanged);
    }

    /// <summary>The formation slot it occupies.</summary>
    public int index { get; }

    public PetInfo? MatchedPetInfo { get; private set; }

    public TavoEvent<VillainInstance, PetInfo> OnPetEquip { get; } = new();

    public TavoEvent<VillainInstance> OnPetUnequip { get; } = new();

    public TavoEvent OnVillainLevelUp { get; } = new();

    /// <summary>The owned record; null once destroyed.</summary>
    public ApcData? ApcData => apcData_;

    /// <summary>The companion row; null when the table has none (it logs the index) or once destroyed.</summary>
    public ApcTable.Row? Data { get; private set; }

    public uint Level => level_;

    public ELEMENTAL_ATTRIBUTE ElementalAttribute => Data?.elementalAttribute_ ?? ELEMENTAL_ATTRIBUTE.NONE;

    public string TemplateName => Data?.templateName_ ?? "";

    /// <summary>The key of the companion's scene-object template under the "Character" prefix.</summary>
    public string TemplateKey => TemplateName + ".prefab";

    /// <summary>The skill cool time at the companion's level, seconds.</summary>
    public float SkillCooltime =>
        Data is { } row && apcData_ is { } apc
            ? row.cooltimes_[(int)apc.level_]
            : throw new InvalidOperationException($"[VillainInstance] slot {index} has no companion row");

    public void Set(ApcData apcData)
    {
        apcData_ = apcData;
        Data = GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcData.apcIndex);
    }

    /// <summary>Finds the pet riding with this companion and announces it, also when it did not change.</summary>
    public void HandleApcMatchStateChanged(uint apcIndex)
    {
        if (apcData_ is null || apcIndex != apcData_.apcIndex)
            return;
        MatchedPetInfo = playerInfoInst_.Pet.getPetInfoMatchedToApcIndex(apcIndex);
        if (MatchedPetInfo is { } pet)
            OnPetEquip.Invoke(this, pet);
        else
            OnPetUnequip.Invoke(this);
    }

    public void HandleApcLevelUp(uint apcIndex)
    {
        if (apcData_ is null || apcIndex != apcData_.apcIndex || apcData_.level_ == level_)
            return;
        level_ = apcData_.level_;
        OnVillainLevelUp.Invoke();
    }

    /// <summary>Stops following the companion and pet controllers and drops the record and row.</summary>
    public void Destroy()
    {
        playerInfoInst_.Apc.OnApcDataChanged.Remove(HandleApcLevelUp);
        playerInfoInst_.Pet.OnApcMatchStateChanged.Remove(HandleApcMatchStateChanged);
        apcData_ = null;
        Data = null;
    }
}
