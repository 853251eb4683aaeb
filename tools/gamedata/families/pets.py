"""Pets: six categories in seven rarities, their riding skills and option qualities."""

from design import RARITIES, RARITY_EN, RARITY_KO, STATUS_EN, STATUS_KO, sheet
from families.skills import passive_row
from korean import joined
from writer import figure, term, write


def pet_index(category, rarity):
    """Pets: 2000 + 100 * category (1..6) + rarity (1..7)."""
    return 2000 + 100 * category + rarity


def pets(effects):
    rows = []
    for p in sheet("pets"):
        cat, en, ko, stat, base = int(p["Category"]), p["English"], p["Korean"], p["Status"], int(p["ValuePerRarity"])
        for rarity in range(1, len(RARITIES) + 1):
            index = pet_index(cat, rarity)
            skill = 5000 + 10 * cat + rarity
            effects.status_changes["StatusChange_PET_PASSIVE"].append((skill, stat, base * rarity, 0))
            effects.skills.append(passive_row(
                skill, term(f"Skill_Name_{skill}", f"{RARITY_EN[rarity - 1]} {en} Blessing",
                            f"{RARITY_KO[rarity - 1]} {ko}의 축복"),
                f"Icon_PetSkill_{cat}",
                term(f"Skill_Desc_{skill}", f"Raises {STATUS_EN[stat]} while riding in the formation.",
                     f"탑승 중 {joined(STATUS_KO[stat], '이')} 오릅니다."),
                static=(50 + cat, rarity, skill, 0)))
            rows.append((index, index, RARITIES[rarity - 1], p["Element"],
                         term(f"Pet_Name_{index}", f"{RARITY_EN[rarity - 1]} {en}", f"{RARITY_KO[rarity - 1]} {ko}"),
                         term(f"Pet_Desc_{index}", f"A {en.lower()} that rides with a companion.",
                              f"동료와 함께 다니는 {ko}입니다."),
                         figure(f"Pet_{en}_{rarity}", p["Figure"]), rarity, skill, en,
                         figure(f"{en.lower()}_{rarity}", p["Figure"]), 0))
    write("PetList", ["UniqueIndex", "PetIndex", "Rarity", "ElementalAttribute", "PetName", "PetExplain",
                      "TemplateName", "QualityGroupId", "SkillIndex", "PetCategory", "PetSkin",
                      "GearTicketGroupIndex"], rows)
    quality_rows = []
    qualities = sheet("pet_qualities")
    for group in range(1, len(RARITIES) + 1):
        for q in qualities:
            quality = int(q["Quality"])
            low = 50 * group * quality
            quality_rows.append((len(quality_rows) + 1, group, quality, q["Prob"], low, low + 50 * group))
    write("PetQualityGroupList", ["UniqueIndex", "QualityGroupId", "Quality", "Prob", "MinValue", "MaxValue"],
          quality_rows)
