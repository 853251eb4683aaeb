"""The character: classes and their skills, costumes, levels and the gold and stat skills."""

from curves import CHAR_MAX_LEVEL, char_exp, gold_skill_cost, stat_skill_cost
from design import ITEMS, STATUS_EN, STATUS_KO, item, sheet
from families.scripted import CLASS_SLOT, scripted_of
from families.skills import passive_row, skill_row
from korean import joined
from writer import figure, term, write

# What a character skill's level costs, by the item it is paid in.
SKILL_COST = {"GOLD": gold_skill_cost, "STAT_POINT": stat_skill_cost}


def character_tables(effects):
    class_rows, costume_rows = [], []
    passive_stats = sheet("class_passives")
    for c in sheet("classes"):
        index, en, ko, grade = int(c["Index"]), c["English"], c["Korean"], int(c["Grade"])
        active = 1000 + 10 * index + 1
        passives = [1000 + 10 * index + 2 + j for j in range(min(grade, len(passive_stats)))]
        # Every class carries the character's scripted skills in its last passive slots.
        slots = passives + [0] * (CLASS_SLOT - len(passives))
        for k, skill in enumerate(scripted_of("CLASS")):
            slots[CLASS_SLOT - 1 - k] = skill
        class_rows.append((index, index, term(f"Class_Name_{index}", en, ko),
                           term(f"Class_Desc_{index}", f"A grade {grade} class.", f"{grade}차 직업입니다."),
                           grade, c["PreviousClass"], 200 * grade * grade, 20 * grade * grade, 10 * grade * grade,
                           500 * (grade - 1), c["RequireLevel"], active) + tuple(slots))
        costume_rows.append((index, f"Character/Player_{index:02d}", figure(f"skin_{index:02d}", c["Figure"])))
        effects.skills.append(skill_row(
            active, term(f"Skill_Name_{active}", f"{en} Slash", f"{ko}의 베기"), f"Icon_ClassSkill_{index}",
            term(f"Skill_Desc_{active}", "Slashes the enemies in front for skill damage.", "앞의 적들을 베어 스킬 피해를 줍니다."),
            f"PlayerSkill_{grade:02d}", "ACTIVE", "DAMAGE", "ATTACK", 15000 + 10000 * (grade - 1), 0, "HITTARGET",
            "HITTARGET", 4, 10, 3, 2 + grade, area="RECTANGLE", width=4, height=2,
            state1=("MAINCHARACTER", 2) if grade >= 3 else None))
        for j, passive in enumerate(passives):
            stat, per_grade = passive_stats[j]["Status"], int(passive_stats[j]["ValuePerGrade"])
            effects.status_changes["StatusChange_CHAR_CLASS"].append((passive, stat, per_grade * grade, 0))
            effects.skills.append(passive_row(
                passive, term(f"Skill_Name_{passive}", f"{en}: {STATUS_EN[stat]}", f"{ko}: {STATUS_KO[stat]}"),
                f"Icon_ClassPassive_{j + 1}",
                term(f"Skill_Desc_{passive}", f"Raises {STATUS_EN[stat]}.", f"{joined(STATUS_KO[stat], '이')} 오릅니다."),
                static=(0, 0, passive, 0)))
    write("CharacterClass", ["UniqueIndex", "ClassCostume", "ClassName", "ClassDesc", "ClassGrade", "PreviousClass",
                             "SCHP", "SCATTACK", "SCDEFENSE", "SCATTACKSPEED", "RequireLevel", "ActiveSkill",
                             "PassiveSkill1", "PassiveSkill2", "PassiveSkill3", "PassiveSkill4", "PassiveSkill5"],
          class_rows)
    write("Costume", ["UniqueIndex", "TemplatePath", "SkinName"], costume_rows)

    write("CharacterExpList", ["UniqueIndex", "Level", "CostItemIndex", "CostItemCount", "RewardItemIndex",
                               "RewardItemCount"],
          [(lvl, lvl, ITEMS["EXP"], char_exp(lvl), ITEMS["STAT_POINT"], 2 if lvl % 10 == 0 else 1)
           for lvl in range(1, CHAR_MAX_LEVEL + 1)])


def character_skills(effects):
    up_rows, level_rows = [], []
    for s in sheet("character_skills"):
        index, stat, max_level = int(s["Index"]), s["Status"], int(s["MaxLevel"])
        paid_in, cost = item(s["CostItem"]), SKILL_COST[s["CostItem"]]
        spell = index  # the skill's spell shares its index
        effects.spells.append((spell, stat, int(s["InitValue"]), int(s["ValuePerLevel"])))
        up_rows.append((index, index, term(f"CharSkill_Name_{index}", s["English"], s["Korean"]),
                        term(f"CharSkill_Desc_{index}", f"Raises {STATUS_EN[stat]}.", f"{joined(STATUS_KO[stat], '이')} 오릅니다."),
                        f"Icon_CharSkill_{index}", spell, max_level, paid_in, cost(0), 0.0))
        # One cost row per level: the cost of leaving that level (the top level has none to pay).
        for lvl in range(max_level):
            level_rows.append((len(level_rows) + 1, index, lvl, paid_in, cost(lvl), 0, 0))
    write("CharacterSkillUpList", ["UniqueIndex", "SkillIndex", "SkillName", "SkillExplain", "SkillIcon", "SpellIndex",
                                   "MaxLevel", "ItemIndex", "ItemValue", "SkillCoolTime"], up_rows)
    write("SpellLevelList", ["UniqueIndex", "SkillIndex", "SkillLevel", "StackableIndex1", "StackableCount1",
                             "StackableIndex2", "StackableCount2"], level_rows)
