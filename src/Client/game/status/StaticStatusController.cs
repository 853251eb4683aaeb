using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Game;

/// <summary>
/// The player's long-lived stat changes, one slice per source: the class and its passives, every
/// owned companion, the static passives of the companions and pets in formation, the gear and
/// sword in use, and the running buffs. Each slice is rebuilt when the data behind it changes,
/// and every rebuild is announced; the set is the same object for the controller's whole life,
/// so every status helper holding it sees the new contents at its next rebuild. Beside it the
/// character's own BASE set (its base-stat row and every character skill at its level) is kept
/// the same way, rebuilt at login and on every skill level-up and reset.
/// </summary>
public sealed class StaticStatusController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>Server second at which the earliest running buff ends; 0 while none runs.</summary>
    private uint nextBuffEnd_;

    /// <summary>The player's long-lived changes, one slice per source; the same object for the controller's whole life.</summary>
    public StatusChangeSet MyStatusChangeSet { get; } = new();

    /// <summary>Raised with <see cref="MyStatusChangeSet"/> after every slice rebuild.</summary>
    public TavoEvent<StatusChangeSet> OnChangeStatus { get; } = new();

    private readonly StatusChangeSet myBaseStatusChangeSet_ = new();
    private bool baseBuilt_;

    /// <summary>
    /// The character's BASE changes; the same object for the controller's whole life, built on
    /// first read when no login or start has built it yet.
    /// </summary>
    public StatusChangeSet MyBaseStatusChangeSet
    {
        get
        {
            if (!baseBuilt_)
                RebuildBaseStatus();
            return myBaseStatusChangeSet_;
        }
    }

    /// <summary>Raised with <see cref="MyBaseStatusChangeSet"/> after every rebuild of it.</summary>
    public TavoEvent<StatusChangeSet> OnChangeBaseStatus { get; } = new();

    /// <summary>Subscribes to each source and builds its slice at once, in a fixed order.</summary>
    public override void StartController()
    {
        base.StartController();
        var model = PlayerInfoInst;
        Resubscribe(model.UserHandler.OnSkillLevelUp, OnSkillLevelUp);
        Resubscribe(model.UserHandler.OnCharacterSkillResetRcvd, OnCharacterSkillResetRcvd);
        UpdateBaseStatus();
        Resubscribe(model.UserHandler.OnCharacterPromoteRcvd, OnCharacterPromoteRcvd);
        Resubscribe(model.UserHandler.OnCharacterPromoteResetRcvd, OnCharacterPromoteResetRcvd);
        UpdateStaticStatus_CHAR_CLASS();
        Resubscribe(model.Apc.OnApcFormationChanged, OnApcFormationChanged);
        UpdateStaticStatus_APC_PASSIVE();
        Resubscribe(model.Apc.OnDelayedApcListChanged, UpdateStaticStatus_APC_HAVE);
        Resubscribe(model.Apc.OnDelayedAnyApcStarGradeChanged, UpdateStaticStatus_APC_HAVE);
        UpdateStaticStatus_APC_HAVE();
        Resubscribe(model.Pet.OnPetFormationChanged, OnPetFormationChanged);
        UpdateStaticStatus_PET_PASSIVE();
        Resubscribe(model.Gear.OnEquipGear, OnEquipGear);
        Resubscribe(model.Gear.OnChoiceGear, OnChoiceGear);
        Resubscribe(model.Equipment.OnSwordStatusChanged, UpdateStaticStatus_GEAR);
        UpdateStaticStatus_GEAR();
        Resubscribe(model.user.OnBuffStatesUpdated, OnBuffUpdate);
        UpdateStaticStatus_GLOBAL_BUFF();
    }

    /// <summary>The login's skill levels count at once, for a display-only model too.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo) => UpdateBaseStatus();

    /// <summary>A buff that runs out takes its changes with it.</summary>
    public override void UpdateController()
    {
        if (nextBuffEnd_ != 0 && ITimer.getCurrentServerTime() >= nextBuffEnd_)
            UpdateStaticStatus_GLOBAL_BUFF();
    }

    /// <summary>Removes every subscription of the start; the set keeps its contents.</summary>
    public override void EndController()
    {
        base.EndController();
        var model = PlayerInfoInst;
        model.UserHandler.OnSkillLevelUp.Remove(OnSkillLevelUp);
        model.UserHandler.OnCharacterSkillResetRcvd.Remove(OnCharacterSkillResetRcvd);
        model.UserHandler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteRcvd);
        model.UserHandler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetRcvd);
        model.Apc.OnApcFormationChanged.Remove(OnApcFormationChanged);
        model.Apc.OnDelayedApcListChanged.Remove(UpdateStaticStatus_APC_HAVE);
        model.Apc.OnDelayedAnyApcStarGradeChanged.Remove(UpdateStaticStatus_APC_HAVE);
        model.Pet.OnPetFormationChanged.Remove(OnPetFormationChanged);
        model.Gear.OnEquipGear.Remove(OnEquipGear);
        model.Gear.OnChoiceGear.Remove(OnChoiceGear);
        model.Equipment.OnSwordStatusChanged.Remove(UpdateStaticStatus_GEAR);
        model.user.OnBuffStatesUpdated.Remove(OnBuffUpdate);
        nextBuffEnd_ = 0;
    }

    /// <summary>
    /// The skills that take effect: every ungrouped one, duplicates included, then one per group
    /// in the order the groups were first met, the first of the highest priority.
    /// </summary>
    public static List<SkillTable.Row> SelectTopPriorityStaticStatusPassiveSkills(IEnumerable<SkillTable.Row> skills)
    {
        var selected = new List<SkillTable.Row>();
        var groups = new List<SkillTable.Row>();
        foreach (var skill in skills)
        {
            if (skill.StaticStatusChangeGroup == 0)
            {
                selected.Add(skill);
                continue;
            }
            var at = groups.FindIndex(held => held.StaticStatusChangeGroup == skill.StaticStatusChangeGroup);
            if (at < 0)
                groups.Add(skill);
            else if (skill.StaticStatusChangePriority > groups[at].StaticStatusChangePriority)
                groups[at] = skill;
        }
        selected.AddRange(groups);
        return selected;
    }

    /// <summary>Rebuilds the character's BASE set from the base-stat row and the skill levels held now.</summary>
    public void UpdateBaseStatus()
    {
        RebuildBaseStatus();
        OnChangeBaseStatus.Invoke(myBaseStatusChangeSet_);
    }

    private void RebuildBaseStatus()
    {
        baseBuilt_ = true;
        myBaseStatusChangeSet_.Replace(STATUS_SOURCE.BASE, CharacterStatusBuilder.CreateStatusChangeInsts(GameDataLoader.instance, PlayerInfoInst.user.skills));
    }

    private void OnSkillLevelUp(uint skillIndex, uint level) => UpdateBaseStatus();

    private void OnCharacterSkillResetRcvd(CharacterSkillResetAns answer) => UpdateBaseStatus();

    public void UpdateStaticStatus_CHAR_CLASS()
    {
        var data = GameDataLoader.instance;
        var classIndex = PlayerInfoInst.user.classIndex;
        var classRow = data.getTable<CharacterClassTable>().getRowByIndex(classIndex);
        var insts = new List<StatusChangeInst>();
        if (classRow is null)
        {
            Logger.writeErrorFormat("[StaticStatusController] class {0} has no row; no class stats", classIndex);
        }
        else
        {
            uint[] passives = [classRow.passiveSkill1_, classRow.passiveSkill2_, classRow.passiveSkill3_, classRow.passiveSkill4_, classRow.passiveSkill5_];
            var skills = new List<SkillTable.Row>();
            foreach (var skillIndex in passives)
            {
                if (skillIndex == 0)
                    continue;
                if (StaticPassive(data, skillIndex) is { } skill)
                    skills.Add(skill);
                else if (data.getTable<SkillTable>().getRowByIndex(skillIndex) is null)
                    Logger.writeErrorFormat("[StaticStatusController] the passive {0} of class {1} has no skill row", skillIndex, classIndex);
            }
            AddPassives(insts, data.getTable<StatusChange_CHAR_CLASS>(), skills, STATUS_SOURCE.CHAR_CLASS, _ => classIndex);
            insts.AddRange(ClassStatusBuilder.CreateStatusChangeSetFromClass(classRow).StatusChangeInsts);
        }
        Replace(STATUS_SOURCE.CHAR_CLASS, insts);
    }

    public void UpdateStaticStatus_APC_PASSIVE()
    {
        var data = GameDataLoader.instance;
        var skills = new List<SkillTable.Row>();
        foreach (var apcIndex in PlayerInfoInst.Apc.getFormationList())
        {
            if (apcIndex == 0 || data.getTable<ApcTable>().getApcInfoScript(apcIndex) is not { } row)
                continue;
            foreach (var skillIndex in row.skills_)
            {
                if (StaticPassive(data, skillIndex) is { } skill)
                    skills.Add(skill);
            }
        }
        var insts = new List<StatusChangeInst>();
        AddPassives(insts, data.getTable<StatusChange_APC_PASSIVE>(), skills, STATUS_SOURCE.APC_PASSIVE, changeIndex => changeIndex);
        Replace(STATUS_SOURCE.APC_PASSIVE, insts);
    }

    public void UpdateStaticStatus_APC_HAVE()
    {
        var companions = GameDataLoader.instance.getTable<ApcTable>();
        var insts = new List<StatusChangeInst>();
        foreach (var apc in PlayerInfoInst.Apc.getApcList())
        {
            if (companions.getApcInfoScript(apc.apcIndex) is not { } row)
                continue;
            foreach (var change in row.GetStatusChanges())
            {
                if (change is not null)
                    insts.Add(new StatusChangeInst(change, apc.level_, 0, STATUS_SOURCE.APC_HAVE, apc.apcIndex));
            }
        }
        Replace(STATUS_SOURCE.APC_HAVE, insts);
    }

    public void UpdateStaticStatus_PET_PASSIVE()
    {
        var data = GameDataLoader.instance;
        var pets = PlayerInfoInst.Pet;
        var skills = new List<SkillTable.Row>();
        foreach (var petUid in pets.GetPetFormationList())
        {
            if (petUid == 0)
                continue;
            if (pets.getPetInfo(petUid) is not { } pet)
            {
                Logger.writeErrorFormat("[StaticStatusController] the pet {0} of the formation is not held", petUid);
                continue;
            }
            if (data.getTable<PetTable>().getPetData(pet.petIndex) is not { } row)
            {
                Logger.writeErrorFormat("[StaticStatusController] the pet {0} has no row for its kind {1}", petUid, pet.petIndex);
                continue;
            }
            if (StaticPassive(data, row.skillIndex_) is { } skill)
                skills.Add(skill);
        }
        var insts = new List<StatusChangeInst>();
        AddPassives(insts, data.getTable<StatusChange_PET_PASSIVE>(), skills, STATUS_SOURCE.PET_PASSIVE, changeIndex => changeIndex);
        Replace(STATUS_SOURCE.PET_PASSIVE, insts);
    }

    /// <summary>The gear in use, slot by slot, then the swords' effects.</summary>
    public void UpdateStaticStatus_GEAR()
    {
        var data = GameDataLoader.instance;
        var insts = new List<StatusChangeInst>();
        for (var gearType = GEAR_TYPE.WEAPON; gearType <= GEAR_TYPE.BRACELET; gearType++)
        {
            if (PlayerInfoInst.Gear.GetEquipGear(gearType) is { } gear)
                insts.AddRange(GearStatusHelper.GenerateGearStatusChangeInsts(data, gear));
        }
        var swords = PlayerInfoInst.Equipment;
        for (var status = STATUS.HP; status < STATUS.MAX; status++)
        {
            var valueBp = swords.SumStatusInst.GetValueBp(status);
            if (valueBp != 0)
                insts.Add(new StatusChangeInst(new StatusChangeFromBase(status, valueBp), 1, 0, STATUS_SOURCE.GEAR, (uint)swords.curSwordIndex));
        }
        Replace(STATUS_SOURCE.GEAR, insts);
    }

    /// <summary>Only buffs still running count; the earliest end among them is kept to rebuild when it passes.</summary>
    public void UpdateStaticStatus_GLOBAL_BUFF()
    {
        var buffStates = PlayerInfoInst.user.buffStates;
        var buffs = GameDataLoader.instance.getTable<BuffTable>();
        var now = buffStates.Count == 0 ? 0 : (long)ITimer.getCurrentServerTime();
        var insts = new List<StatusChangeInst>();
        nextBuffEnd_ = 0;
        foreach (var (buffIndex, finish) in buffStates)
        {
            if (finish <= now)
                continue;
            if (buffs.getBuffInfoScript(buffIndex) is not { } row)
            {
                Logger.writeErrorFormat("[StaticStatusController] the buff {0} has no row", buffIndex);
                continue;
            }
            nextBuffEnd_ = nextBuffEnd_ == 0 ? finish : Math.Min(nextBuffEnd_, finish);
            foreach (var change in row.GetStatusChanges())
            {
                if (change is not null)
                    insts.Add(new StatusChangeInst(change, 0, 0, STATUS_SOURCE.GLOBAL_BUFF, buffIndex));
            }
        }
        Replace(STATUS_SOURCE.GLOBAL_BUFF, insts);
    }

    private static void Resubscribe<T>(TavoEvent<T> tavoEvent, Action<T> handler)
    {
        tavoEvent.Remove(handler);
        tavoEvent.Add(handler);
    }

    private static void Resubscribe<T1, T2>(TavoEvent<T1, T2> tavoEvent, Action<T1, T2> handler)
    {
        tavoEvent.Remove(handler);
        tavoEvent.Add(handler);
    }

    private static void Resubscribe<T1, T2, T3>(TavoEvent<T1, T2, T3> tavoEvent, Action<T1, T2, T3> handler)
    {
        tavoEvent.Remove(handler);
        tavoEvent.Add(handler);
    }

    private static void Resubscribe(TavoEvent tavoEvent, Action handler)
    {
        tavoEvent.Remove(handler);
        tavoEvent.Add(handler);
    }

    /// <summary>The skill row when it exists and is a static passive.</summary>
    private static SkillTable.Row? StaticPassive(GameDataLoader data, uint skillIndex) =>
        data.getTable<SkillTable>().getRowByIndex(skillIndex) is { skillType_: SKILL_SKILLTYPE.STATICSTATUSPASSIVE } skill ? skill : null;

    /// <summary>The changes of the selected skills at level 0, each from the slice's own table; a missing row is logged and skipped.</summary>
    private static void AddPassives(List<StatusChangeInst> insts, StatusChangeTable changes, List<SkillTable.Row> skills,
        STATUS_SOURCE source, Func<uint, uint> sourceIndex)
    {
        foreach (var skill in SelectTopPriorityStaticStatusPassiveSkills(skills))
        {
            foreach (var changeIndex in skill.StaticStatusChangeList)
            {
                if (changes.getRowByIndex(changeIndex) is { } change)
                    insts.Add(new StatusChangeInst(change, 0, 0, source, sourceIndex(changeIndex)));
                else
                    Logger.writeErrorFormat("[StaticStatusController] the skill {0} names the {1} change {2}, which has no row", skill.uniqueIndex_, source, changeIndex);
            }
        }
    }

    private void Replace(STATUS_SOURCE source, List<StatusChangeInst> insts)
    {
        MyStatusChangeSet.Replace(source, insts);
        OnChangeStatus.Invoke(MyStatusChangeSet);
    }

    private void OnCharacterPromoteRcvd(CharacterPromoteAns ans) => UpdateStaticStatus_CHAR_CLASS();

    private void OnCharacterPromoteResetRcvd(CharacterPromoteResetAns ans) => UpdateStaticStatus_CHAR_CLASS();

    private void OnApcFormationChanged(IReadOnlyList<uint> formation) => UpdateStaticStatus_APC_PASSIVE();

    private void OnPetFormationChanged(IReadOnlyList<uint> formation) => UpdateStaticStatus_PET_PASSIVE();

    private void OnEquipGear(GEAR_TYPE gearType, GearData gear) => UpdateStaticStatus_GEAR();

    private void OnChoiceGear(GEAR_TYPE gearType, GearData? equipGear, GearData newGear) => UpdateStaticStatus_GEAR();

    private void OnBuffUpdate(IReadOnlyDictionary<uint, uint> buffStates) => UpdateStaticStatus_GLOBAL_BUFF();
}
