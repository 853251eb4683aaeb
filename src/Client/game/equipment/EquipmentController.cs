using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Net;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Game;

/// <summary>
/// The swords: 35 of them, each with a level and copies held, one of them equipped. A sword's
/// equipped effects count while it is the equipped one, its owned effects while it is held; the
/// controller keeps their total, which the player's stats include. The collection is filled at
/// login and follows the server's sword notifications.
/// </summary>
public sealed class EquipmentController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public const int SWORD_START_INDEX = 1000;
    public const int SWORD_END_INDEX = 1034;
    public const int MAX_SWORD = 35;
    public const int GRADE_S_SWORD_INDEX = 1020;
    public const int LEVEL_UP_UNIT = 5;
    public const int COSTUME_START_INDEX = 1;
    public const int MAX_COSTUME = 10;

    private bool isNewEquipment_;
    private int curSwordIndex_;
    private readonly Dictionary<int, Equipment> equipments_ = [];

    public TavoEvent OnEquipment { get; } = new();

    /// <summary>(equipment type, equipped index) of an equip-state notification.</summary>
    public TavoEvent<int, int> OnSetEquipment { get; } = new();

    public TavoEvent OnEquipmentEnhance { get; } = new();

    /// <summary>(index, level, count) once per changed sword of a refresh notification.</summary>
    public TavoEvent<int, int, int> OnUpdateEquipment { get; } = new();

    public TavoEvent OnEquipmentMerge { get; } = new();

    public TavoEvent<int> OnSetSwordEvent { get; } = new();

    public TavoEvent<EquipmentRefreshNoti> OnEquipmentRefreshNotiRvcd { get; } = new();

    public TavoEvent<EquipmentEnhanceAns> OnEquipmentEnhanceAnsRcvd { get; } = new();

    public TavoEvent onChangeNewSwordEvent { get; } = new();

    /// <summary>The server refused a sword request (equip, enhance or merge); nothing changed.</summary>
    public TavoEvent<UReq> OnEquipmentRefused { get; } = new();

    /// <summary>The effect total was rebuilt; the player's stats follow it.</summary>
    public TavoEvent OnSwordStatusChanged { get; } = new();

    /// <summary>The equipped sword's equipped effects plus every held sword's owned effects.</summary>
    public SumStatusInst SumStatusInst { get; } = new();

    public bool isNewEquipment => isNewEquipment_;

    /// <summary>The equipped sword; 0 for none.</summary>
    public int curSwordIndex
    {
        get => curSwordIndex_;
        private set
        {
            curSwordIndex_ = value;
            OnSetSwordEvent.Invoke(value);
        }
    }

    public Equipment? getEquipment(int equipIndex) => equipments_.GetValueOrDefault(equipIndex);

    public bool hasEquipment(int equipIndex) => getEquipment(equipIndex) is { equipmentInfo.equipmentCount_: > 0 };

    public void setEquipSword(int equipIndex)
    {
        if (!IsSword(equipIndex))
        {
            Logger.writeErrorFormat("[Equipment] 장착 하려는 게 무기가 아님 ({0})", equipIndex);
            return;
        }
        PlayerInfoInst.Server?.SendEquipmentEquipReq((uint)equipIndex);
    }

    /// <summary>One request for all the levels a hold gathered; the server adds them together or refuses them.</summary>
    public void setEquipEnhance(int equipIndex, int addLevel)
    {
        if (!IsSword(equipIndex))
        {
            Logger.writeErrorFormat("[Equipment] 강화 하려는 게 무기가 아님 ({0})", equipIndex);
            return;
        }
        PlayerInfoInst.Server?.SendEquipmentEnhanceReq((uint)equipIndex, (uint)Math.Max(addLevel, 1));
    }

    /// <summary>Merges five copies per merge into the next sword; at most 255 merges go in one request.</summary>
    public void setEquipMerge(int equipIndex, int mergeCount)
    {
        if (!IsSword(equipIndex) || mergeCount <= 0)
            return;
        PlayerInfoInst.Server?.SendEquipmentMergeReq((uint)equipIndex, (byte)Math.Min(mergeCount, byte.MaxValue));
    }

    /// <summary>Stores a sword's count and level; its first copy, when asked, marks it and the controller new.</summary>
    public void updateEquipment(int equipIndex, int equipLevel, int equipCount, bool isAddNew)
    {
        if (getEquipment(equipIndex) is not { } equipment)
        {
            Logger.writeErrorFormat("존재하지 않는 장비입니다 인덱스({0}), 레벨({1}), 개수({2})", equipIndex, equipLevel, equipCount);
            return;
        }
        var info = equipment.equipmentInfo;
        if (equipCount > 0 && info.equipmentCount_ == 0 && isAddNew)
        {
            info.isNew_ = true;
            isNewEquipment_ = true;
            onChangeNewSwordEvent.Invoke();
        }
        info.equipmentCount_ = equipCount;
        info.level_ = equipLevel;
    }

    public void setIsNewEquipment(bool isNew)
    {
        isNewEquipment_ = isNew;
        onChangeNewSwordEvent.Invoke();
    }

    public void clearNew()
    {
        foreach (var equipment in equipments_.Values)
            equipment.equipmentInfo.isNew_ = false;
    }

    /// <summary>Equips a sword and rebuilds the effect total; index 0 changes nothing.</summary>
    public void setEquipment(int equipType, int equipIndex)
    {
        if (equipIndex == 0)
            return;
        if (equipType == (int)EQUIPMENT_TYPE.SWORD)
            curSwordIndex = equipIndex;
        procStatus(equipIndex);
    }

    /// <summary>The value at a level of the sword's n-th equipped spell; 0 when there is none.</summary>
    public int getEquippedStat(int equipIndex, int level, int n) =>
        getEquipment(equipIndex) is { } equipment ? SpellValue(equipIndex, equipment.script.equippedSpells_, level, n) : 0;

    /// <summary>The value at a level of the sword's n-th owned spell; 0 when there is none.</summary>
    public int getOwnStat(int equipIndex, int level, int n) =>
        getEquipment(equipIndex) is { } equipment ? SpellValue(equipIndex, equipment.script.ownSpells_, level, n) : 0;

    /// <summary>The localised name of the sword's n-th owned spell; empty when there is none.</summary>
    public string getStatName(int equipIndex, int n)
    {
        if (getEquipment(equipIndex) is not { } equipment || n < 0 || n >= equipment.script.ownSpells_.Count)
            return "";
        var spellIndex = equipment.script.ownSpells_[n];
        if (Spells.getSpellInfoScript(spellIndex) is not { } spell)
        {
            Logger.writeErrorFormat("장비 보유효과에 잘못된 스펠이 연결돼 있습니다. equipIndex({0}), ownSpell({1})", equipIndex, spellIndex);
            return "";
        }
        return Terms.Get(spell.spellNameStringKey_);
    }

    /// <summary>
    /// The equipped sword's equipped effects, then every held sword's owned effects, into the
    /// total; then announces it.
    /// </summary>
    public void procStatus(int equipIndex)
    {
        SumStatusInst.Clear();
        if (equipIndex != 0)
        {
            if (getEquipment(equipIndex) is { } equipped)
            {
                equipped.initStatus(Spells);
                SumStatusInst.Copy(SumStatusInst, equipped.EquipSumStatusInst);
            }
            else if (equipIndex is < (int)SPECIAL_EQUIPMENT_INDEX.SWORD_BEG or > (int)SPECIAL_EQUIPMENT_INDEX.SWORD_END)
            {
                Logger.writeErrorFormat("알 수 없는 장비 인덱스 입니다 ({0})", equipIndex);
            }
        }
        foreach (var equipment in equipments_.Values)
        {
            if (equipment.equipmentInfo.equipmentCount_ <= 0)
                continue;
            equipment.initStatus(Spells);
            SumStatusInst.Add(equipment.OwnSumStatusInst);
        }
        OnSwordStatusChanged.Invoke();
    }

    /// <summary>
    /// Registers the 35 swords unheld, applies the record's swords, equips the only sword of a
    /// record that holds one, then the record's equipped sword; the total is rebuilt either way.
    /// </summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        equipments_.Clear();
        curSwordIndex_ = 0;
        var swords = GameDataLoader.instance.getTable<EquipmentTable>();
        for (var index = SWORD_START_INDEX; index <= SWORD_END_INDEX; index++)
        {
            if (swords.getEquipmentInfoScript(index) is { } row)
                equipments_[index] = new Equipment(row);
            else
                Logger.writeErrorFormat("Invalid equipmentIndex ({0})", index);
        }
        for (int i = 0, count = playerInfo.InvenEquipLength; i < count; i++)
        {
            if (playerInfo.InvenEquip(i) is { } sword)
                updateEquipment((int)sword.I, (int)sword.L, (int)sword.C, isAddNew: false);
        }
        var equip = playerInfo.InvenEquipLength == 1 ? SWORD_START_INDEX : 0;
        var recorded = (int)playerInfo.EquipSwordIndex;
        if (getEquipment(recorded) is not null)
            equip = recorded;
        else if (recorded != 0)
            Logger.writeErrorFormat("[Equipment] 보유하고 있는 장비가 아닌데, 장착하려고 했습니다. ({0})", recorded);
        if (equip != 0)
            curSwordIndex = equip;
        procStatus(curSwordIndex_);
    }

    private static SpellTable Spells => GameDataLoader.instance.getTable<SpellTable>();

    private static bool IsSword(int equipIndex) => equipIndex is >= SWORD_START_INDEX and <= SWORD_END_INDEX;

    private static int SpellValue(int equipIndex, List<int> spellIndices, int level, int n)
    {
        if (n < 0 || n >= spellIndices.Count)
            return 0;
        if (Spells.getSpellInfoScript(spellIndices[n]) is not { } spell)
        {
            Logger.writeErrorFormat("장비 보유 효과 스펠이 잘못 연결되어있습니다. ({0}) - ({1})", equipIndex, spellIndices[n]);
            return 0;
        }
        return spell.status_ == STATUS.MAX ? 0 : (int)spell.getSpellValueByLevel(level);
    }

    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        var request = Shared.Protocol.Schema.ServerErrorReport.Read(noti).FailedRequest;
        if (request is UReq.EquipmentEquipReq or UReq.EquipmentEnhanceReq or UReq.EquipmentMergeReq)
            OnEquipmentRefused.Invoke(request.Value);
    }

    [AnswerHandler(typeof(EquipmentEquipAns))]
    private void onEquipmentEquipAns(EquipmentEquipAns ans)
    {
        Logger.writeInfo("[Equipment] 장비 장착 OK");
        OnEquipment.Invoke();
    }

    /// <summary>The model takes the equipped sword itself, so nothing depends on a screen being open.</summary>
    [AnswerHandler(typeof(EquipStateRefreshNoti))]
    private void onEquipStateRefreshNoti(EquipStateRefreshNoti noti)
    {
        var equipped = noti.EquipState is { EiLength: > 0 } state ? (int)state.Ei(0) : 0;
        setEquipment((int)EQUIPMENT_TYPE.SWORD, equipped);
        OnSetEquipment.Invoke((int)EQUIPMENT_TYPE.SWORD, equipped);
    }

    [AnswerHandler(typeof(EquipmentEnhanceAns))]
    private void onEquipmentEnhanceAns(EquipmentEnhanceAns ans)
    {
        Logger.writeInfo("[Equipment] 무기 강화 성공.!");
        OnEquipmentEnhance.Invoke();
        OnEquipmentEnhanceAnsRcvd.Invoke(ans);
    }

    /// <summary>The model takes the new levels and counts itself, then rebuilds the total once.</summary>
    [AnswerHandler(typeof(EquipmentRefreshNoti))]
    private void onEquipmentRefreshNoti(EquipmentRefreshNoti noti)
    {
        for (var i = 0; i < noti.ChangedEquipmentLength; i++)
        {
            if (noti.ChangedEquipment(i) is not { } sword)
                continue;
            updateEquipment((int)sword.I, (int)sword.L, (int)sword.C, isAddNew: false);
            OnUpdateEquipment.Invoke((int)sword.I, (int)sword.L, (int)sword.C);
            Logger.writeInfoFormat("[Equipment] 장비 갱신 index({0}), level({1}), count({2})", sword.I, sword.L, sword.C);
        }
        procStatus(curSwordIndex_);
        OnEquipmentRefreshNotiRvcd.Invoke(noti);
    }

    [AnswerHandler(typeof(EquipmentMergeAns))]
    private void onEquipmentMergeAns(EquipmentMergeAns ans)
    {
        Logger.writeInfo("[Equipment] 장비 합성 성공.!");
        OnEquipmentMerge.Invoke();
    }
}
