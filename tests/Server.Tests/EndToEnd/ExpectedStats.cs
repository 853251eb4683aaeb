/*
 * Rebuilds a player's total combat power from plain holdings, so a test can compare it with what
 * the game reports. The caller passes the class changes in and fills the collections and the
 * sword. CombatPower then gathers the changes from these and the game tables into one set and lets
 * StatusHelper total them over the base stats. The holdings are only read, so it can be called
 * again after they change.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The player's combat power as the test works it out from what the server answered: the class
/// slice as the model built it at login, every other change from the tables by hand.
/// </summary>
internal sealed class ExpectedStats(IEnumerable<StatusChangeInst> classChanges)
{
    private static GameDataLoader Data => GameDataLoader.instance;

    private readonly List<StatusChangeInst> classChanges_ = [.. classChanges];

    /// <summary>Companion index to level, in the order first held.</summary>
    public Dictionary<uint, uint> Companions { get; } = [];

    /// <summary>
    /// Companion indices by slot; 0 marks an empty slot and is skipped.
    /// </summary>
    public List<uint> Formation { get; } = [];

    /// <summary>Pet uid to pet kind.</summary>
    public Dictionary<uint, uint> Pets { get; } = [];

    /// <summary>
    /// Pet uids, not kinds, with 0 for an empty slot. Any other uid must be a key of Pets, or
    /// CombatPower throws.
    /// </summary>
    public List<uint> PetFormation { get; } = [];

    public Dictionary<GEAR_TYPE, GearData> GearInUse { get; } = [];

    /// <summary>The equipped sword, the only one held, and its level.</summary>
    public (int Index, int Level) Sword { get; set; }

    public long CombatPower()
    {
        var set = new StatusChangeSet();
        set.AddRange(classChanges_);
        // Every companion held counts here, in formation or not; the formation matters only for
        // the passives below.
        foreach (var (apcIndex, level) in Companions)
        {
            foreach (var change in Data.getTable<ApcTable>().getApcInfoScript(apcIndex)!.GetStatusChanges())
                set.Add(new StatusChangeInst(change!, level, 0, STATUS_SOURCE.APC_HAVE, apcIndex));
        }
        var companionPassives = Formation.Where(apcIndex => apcIndex != 0)
            .SelectMany(apcIndex => Data.getTable<ApcTable>().getApcInfoScript(apcIndex)!.skills_);
        AddPassives(set, companionPassives, Data.getTable<StatusChange_APC_PASSIVE>(), STATUS_SOURCE.APC_PASSIVE);
        var petPassives = PetFormation.Where(uid => uid != 0)
            .Select(uid => Data.getTable<PetTable>().getPetData(Pets[uid])!.skillIndex_);
        AddPassives(set, petPassives, Data.getTable<StatusChange_PET_PASSIVE>(), STATUS_SOURCE.PET_PASSIVE);
        foreach (var piece in GearInUse.Values)
            set.AddRange(GearStatusHelper.GenerateGearStatusChangeInsts(Data, piece));
        var sword = Data.getTable<EquipmentTable>().getEquipmentInfoScript(Sword.Index)!;
        foreach (var spellIndex in sword.equippedSpells_.Concat(sword.ownSpells_))
        {
            var spell = Data.getTable<SpellTable>().getSpellInfoScript(spellIndex)!;
            // The sword's level is already in the spell value, so the change itself goes in at
            // level 1, unlike the companions' changes, which carry their level.
            set.Add(new StatusChangeInst(new StatusChangeFromBase(spell.status_, spell.getSpellValueByLevel(Sword.Level)), 1, 0, STATUS_SOURCE.GEAR, (uint)Sword.Index));
        }
        var helper = new StatusHelper(BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(Data.getTable<BaseStatTable>().getRowByIndex(1)), set);
        helper.Initialize();
        return helper.GetTotalCombatPower();
    }

    /// <summary>
    /// Priority is settled among the skills of one call, so companion passives compete across the
    /// whole formation but not with pet passives.
    /// </summary>
    private static void AddPassives(StatusChangeSet set, IEnumerable<uint> skillIndices, StatusChangeTable changes, STATUS_SOURCE source)
    {
        // OfType drops the nulls of indices that have no skill row.
        var skills = skillIndices.Select(Data.getTable<SkillTable>().getRowByIndex).OfType<SkillTable.Row>()
            .Where(skill => skill.skillType_ == SKILL_SKILLTYPE.STATICSTATUSPASSIVE);
        foreach (var skill in StaticStatusController.SelectTopPriorityStaticStatusPassiveSkills(skills))
        {
            foreach (var changeIndex in skill.StaticStatusChangeList)
                set.Add(new StatusChangeInst(changes.getRowByIndex(changeIndex)!, 0, 0, source, changeIndex));
        }
    }
}
