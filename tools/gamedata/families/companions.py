"""Companions: the roster, their skills and owned bonuses, star grades, levels and random options."""

from curves import APC_MAX_LEVEL, apc_cooltimes, apc_copies_to_level_up
from design import (CONSTANTS, ELEMENT_KO, ELEMENT_ROWS, ELEMENTS, RARITIES, RARITY_EN, RARITY_KO, RARITY_ROWS,
                    STATUS_EN, STATUS_KO, flag, item, rarity_no, sheet)
from families.scripted import scripted_of
from families.skills import passive_row, skill_row
from korean import joined
from writer import figure, listed, term, write

COMPANIONS = sheet("companions")


def apc_skill(index, kind):
    """Companion skills: 3000 + 10 * (index - 100) + 1 (active), + 2 (static passive)."""
    return 3000 + 10 * (index - 100) + kind


def apc_have_key(index, kind):
    """Owned-companion bonuses: 1000 + 10 * (index - 100) + 1 (attack), + 2 (HP bonus)."""
    return 1000 + 10 * (index - 100) + kind


def apc_tables(effects):
    apc_rows, star_rows = [], []
    passive_status = {r["Element"]: r["ApcPassiveStatus"] for r in ELEMENT_ROWS}
    for c in COMPANIONS:
        index, en, ko, element = int(c["Index"]), c["English"], c["Korean"], c["Element"]
        rarity = rarity_no(c["Rarity"])
        active, passive = apc_skill(index, 1), apc_skill(index, 2)
        cooltimes = apc_cooltimes(rarity)
        # The screens show a companion's figure under the skin "skin_" and its index.
        figure(f"skin_{index:03d}", c["Figure"])
        apc_rows.append((
            index, index, figure(f"Apc_{index}", c["Figure"]), f"Apc_{index}_Portrait", f"Icon_ApcSkill_{index}",
            term(f"Apc_Name_{index}", en, ko),
            term(f"Apc_Desc_{index}", f"A {RARITY_EN[rarity - 1].lower()} companion of {element.lower()}.",
                 f"{ELEMENT_KO[element]} 속성의 {RARITY_KO[rarity - 1]} 동료입니다."),
            element, RARITIES[rarity - 1], listed([active, passive] + scripted_of(index)),
            listed([apc_have_key(index, 1), apc_have_key(index, 2)]), listed(cooltimes),
            RARITIES[rarity - 1], active))
        # Active skill: a strike on the nearest enemies, or a heal of the character for the healers.
        if flag(c["Heals"]):
            effects.skills.append(skill_row(
                active, term(f"Skill_Name_{active}", f"{en}'s Mending", f"{ko}의 치유"), f"Icon_ApcSkill_{index}",
                # {0} is the heal's multiple of attack at the companion's level.
                term(f"Skill_Desc_{active}", "Heals the character by {0} times attack.", "캐릭터를 공격력의 {0}배만큼 회복합니다."),
                f"ApcSkill_{index}", "ACTIVE", "HEAL", "ATTACK", 1 + rarity // 2, 1, "MAINCHARACTER", "MAINCHARACTER",
                0, cooltimes[0], 3, 1, area="CIRCLE", width=0, height=0))
        else:
            value = 12000 + 4000 * (rarity - 1)
            effects.skills.append(skill_row(
                active, term(f"Skill_Name_{active}", f"{en}'s Strike", f"{ko}의 일격"), f"Icon_ApcSkill_{index}",
                # {0} is the skill's value at the companion's level, in percent of attack.
                term(f"Skill_Desc_{active}", "Deals {0}% of attack as skill damage to nearby enemies.",
                     "주변 적에게 공격력의 {0}%만큼 스킬 피해를 줍니다."),
                f"ApcSkill_{index}", "ACTIVE", "DAMAGE", "ATTACK", value, value // 20, "HITTARGET", "HITTARGET",
                6, cooltimes[0], 2, 1 + rarity // 2, area="CIRCLE", width=3, height=3,
                state1=("HITTARGET", 3) if rarity >= 4 else None))
        # Static passive in formation: one stat, grouped by element so two of one element count once.
        stat = passive_status[element]
        value = 150 * rarity * (rarity + 1) // 2
        effects.status_changes["StatusChange_APC_PASSIVE"].append((passive, stat, value, 0))
        effects.skills.append(passive_row(
            passive, term(f"Skill_Name_{passive}", f"{en}'s Aura", f"{ko}의 오라"), f"Icon_ApcPassive_{index}",
            term(f"Skill_Desc_{passive}", f"Raises {STATUS_EN[stat]} while in the formation.",
                 f"편성 중 {joined(STATUS_KO[stat], '이')} 오릅니다."),
            static=(20 + ELEMENTS.index(element), rarity, passive, 0)))
        # Owned bonuses, applied at the companion's level.
        have = effects.status_changes["StatusChange_APC_HAVE"]
        have.append((apc_have_key(index, 1), "ATTACK", 4 * rarity * rarity, rarity * rarity))
        have.append((apc_have_key(index, 2), "HP_MULTIPLIER", 50 * rarity, 10 * rarity))
        for grade in range(1, CONSTANTS["StarGradeMax"]):
            star_rows.append((len(star_rows) + 1, index, grade, index, 2 * grade))

    write("ApcList", ["UniqueIndex", "ApcIndex", "TemplateName", "ApcPortraitName", "SkillIconName", "ApcName",
                      "ApcExplain", "ElementalAttribute", "Rarity", "SkillIndices", "SpellIndices", "SkillCooltimes",
                      "UnlockRarity", "OwnSkillIndex"], apc_rows)
    write("ApcStarGradeUpList", ["UniqueIndex", "ApcIndex", "StarGrade", "MaterialApcIndex", "MaterialApcCount"], star_rows)
    # Copies needed to level up from each level; the last level has no row.
    write("ApcLevelUp", ["UniqueIndex", "ApcLevel", "MaterialApcCount"],
          [(lvl, lvl, apc_copies_to_level_up(lvl)) for lvl in range(1, APC_MAX_LEVEL)])
    write("ApcBasicAttackRate", ["UniqueIndex", "Rarity", "DamageRate"],
          [(no, r["Rarity"], r["ApcBasicAttackRate"]) for no, r in enumerate(RARITY_ROWS, start=1)])
    write("ApcAttackSpeed", ["UniqueIndex", "PetRarity", "ApcAttackSpeedMultiplier"],
          [(no, r["Rarity"], r["PetAttackSpeedBonus"]) for no, r in enumerate(RARITY_ROWS, start=1)])


def apc_options(effects):
    rows = []
    stats = sheet("companion_options")
    for r, rarity in enumerate(RARITY_ROWS):
        for s, option_stat in enumerate(stats):
            spell = 3001 + r * len(stats) + s
            effects.spells.append((spell, option_stat["Status"], int(option_stat["ValuePerRarity"]) * (r + 1), 0))
            rows.append((len(rows) + 1, len(rows) + 1, rarity["Rarity"], rarity["ApcOptionProb"], spell))
    write("ApcRandomOptionList", ["UniqueIndex", "RandomOptionIndex", "OptionRarity", "Prob", "SpellIndex"], rows)
    write("ApcRandomOptionChangeList", ["UniqueIndex", "ChangeIndex", "CostStackableIndex", "CostStackableCount",
                                        "MinRarity", "MaxRarity"],
          [(i, r["ChangeIndex"], item(r["CostItem"]), r["CostCount"], r["MinRarity"], r["MaxRarity"])
           for i, r in enumerate(sheet("companion_option_changes"), start=1)])
