using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// How far an account's stored state can take each stat, in basis points: the base row, then
/// every change of every source it holds (its class and the class's passives, the companions it
/// holds and those in formation, the pets in formation, the gear in use, every sword held at its
/// level, the buffs still running), the raises summed into <see cref="Upper"/> and the cuts into
/// <see cref="Lower"/>. The game keeps only some of these (one passive of a group, one sword's
/// equipped spells), so the stat it fights with lies between the two.
/// </summary>
internal sealed class StatCeiling
{
    private readonly long[] upper_ = new long[(int)STATUS.MAX];
    private readonly long[] lower_ = new long[(int)STATUS.MAX];

    public long Upper(STATUS status) => upper_[(int)status];

    public long Lower(STATUS status) => lower_[(int)status];

    public static StatCeiling Of(PlayerState player, GameDataLoader data, uint now)
    {
        var ceiling = new StatCeiling();
        if (data.getTable<BaseStatTable>().getRowByIndex(1) is { } baseRow)
        {
            for (var status = STATUS.HP; status < STATUS.MAX; status++)
            {
                ceiling.upper_[(int)status] += baseRow.GetStatusBp(status);
                ceiling.lower_[(int)status] += baseRow.GetStatusBp(status);
            }
        }
        ceiling.AddClass(player, data);
        ceiling.AddCompanions(player, data);
        ceiling.AddPets(player, data);
        ceiling.AddGear(player, data);
        ceiling.AddSwords(player, data);
        ceiling.AddBuffs(player, data, now);
        return ceiling;
    }

    private void AddClass(PlayerState player, GameDataLoader data)
    {
        if (data.getTable<CharacterClassTable>().getRowByIndex(player.ClassIndex) is not { } row)
            return;
        Add(STATUS.HP, row.sCHP_ * 10000L);
        Add(STATUS.ATTACK, row.sCATTACK_ * 10000L);
        Add(STATUS.DEFENSE, row.sCDEFENSE_ * 10000L);
        Add(STATUS.ATTACK_SPEED, row.sCATTACKSPEED_);
        AddPassives(data, data.getTable<StatusChange_CHAR_CLASS>(),
            [row.passiveSkill1_, row.passiveSkill2_, row.passiveSkill3_, row.passiveSkill4_, row.passiveSkill5_]);
    }

    private void AddCompanions(PlayerState player, GameDataLoader data)
    {
        var companions = data.getTable<ApcTable>();
        foreach (var held in player.Holdings.Companions)
        {
            if (companions.getApcInfoScript(held.ApcIndex) is not { } row)
                continue;
            foreach (var change in row.GetStatusChanges())
                Add(change, held.Level);
        }
        foreach (var apcIndex in player.Holdings.ApcFormation)
        {
            if (apcIndex != 0 && companions.getApcInfoScript(apcIndex) is { } row)
                AddPassives(data, data.getTable<StatusChange_APC_PASSIVE>(), row.skills_);
        }
    }

    private void AddPets(PlayerState player, GameDataLoader data)
    {
        var holdings = player.Holdings;
        foreach (var uid in holdings.PetFormation)
        {
            var at = uid == 0 ? -1 : holdings.PetAt(uid);
            if (at >= 0 && data.getTable<PetTable>().getPetData(holdings.Pets[at].PetIndex) is { } row)
                AddPassives(data, data.getTable<StatusChange_PET_PASSIVE>(), [row.skillIndex_]);
        }
    }

    /// <summary>Each piece in use by its rolled (change, bonus) pairs at its level, or its row's default changes when none were rolled.</summary>
    private void AddGear(PlayerState player, GameDataLoader data)
    {
        var changes = data.getTable<StatusChange_GEAR>();
        foreach (var gear in player.Holdings.Gears)
        {
            if (!gear.IsUse)
                continue;
            var rolled = RolledValues(gear.Values);
            if (rolled.Count == 0 && data.getTable<GearListTable>().getGearData(gear.GearIndex) is { } row)
                rolled = [.. row.StatusChangeIndexesDeprecatedDefault.Select(index => (index, 0L))];
            foreach (var (index, bonus) in rolled)
            {
                if (changes.getRowByIndex(index) is { } change)
                    Add(change.Status, change.GetValueBpByLevel(gear.Level) + bonus);
            }
        }
    }

    private void AddSwords(PlayerState player, GameDataLoader data)
    {
        var swords = data.getTable<EquipmentTable>();
        var spells = data.getTable<SpellTable>();
        foreach (var sword in player.Holdings.Swords)
        {
            if (sword.Count == 0 || sword.EquipmentIndex > int.MaxValue || swords.getEquipmentInfoScript((int)sword.EquipmentIndex) is not { } row)
                continue;
            var level = (int)Math.Min(sword.Level, int.MaxValue);
            foreach (var spellIndex in row.equippedSpells_.Concat(row.ownSpells_))
            {
                if (spells.getSpellInfoScript(spellIndex) is { } spell && spell.status_.IsValid())
                    Add(spell.status_, spell.getSpellValueByLevel(level));
            }
        }
    }

    private void AddBuffs(PlayerState player, GameDataLoader data, uint now)
    {
        var buffs = data.getTable<BuffTable>();
        foreach (var (buffIndex, finish) in player.Buffs.Finishes)
        {
            if (finish <= now || buffs.getBuffInfoScript(buffIndex) is not { } row)
                continue;
            foreach (var change in row.GetStatusChanges())
                Add(change, 0);
        }
    }

    /// <summary>The changes of those skills that are static passives, at level 0.</summary>
    private void AddPassives(GameDataLoader data, StatusChangeTable changes, IEnumerable<uint> skillIndices)
    {
        var skills = data.getTable<SkillTable>();
        foreach (var skillIndex in skillIndices)
        {
            if (skillIndex == 0 || skills.getRowByIndex(skillIndex) is not { skillType_: SKILL_SKILLTYPE.STATICSTATUSPASSIVE } skill)
                continue;
            foreach (var changeIndex in skill.StaticStatusChangeList)
                Add(changes.getRowByIndex(changeIndex), 0);
        }
    }

    private void Add(StatusChangeTable.Row? change, uint level)
    {
        if (change is not null)
            Add(change.Status, change.GetValueBpByLevel(level));
    }

    private void Add(STATUS status, long valueBp)
    {
        if (!status.IsValid())
            return;
        if (valueBp > 0)
            upper_[(int)status] = Saturating(upper_[(int)status], valueBp);
        else
            lower_[(int)status] = Saturating(lower_[(int)status], valueBp);
    }

    private static long Saturating(long sum, long value) =>
        value > 0 && sum > long.MaxValue - value ? long.MaxValue : value < 0 && sum < long.MinValue - value ? long.MinValue : sum + value;

    /// <summary>The "change:bonus" pairs of a gear piece's values, comma-separated; pieces that do not read are skipped.</summary>
    private static List<(uint Index, long Bonus)> RolledValues(string values)
    {
        var rolled = new List<(uint, long)>();
        foreach (var piece in values.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Trim().Split(':');
            if (parts.Length == 2
                && uint.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var bonus))
                rolled.Add((index, bonus));
        }
        return rolled;
    }
}
