"""Swords: seven rarities of five stars each, their enhancement and merging."""

from curves import SWORD_COUNT, SWORD_MAX_LEVEL, sword_enhance_cost
from design import ITEMS, RARITIES, RARITY_EN, RARITY_KO
from writer import term, write

STARS = 5


def sword_index(n):
    """Swords: 1000 + n, n counting rarities of five stars from 0."""
    return 1000 + n


def swords(effects):
    rows = []
    for n in range(SWORD_COUNT):
        rarity, star = n // STARS + 1, n % STARS + 1
        index = sword_index(n)
        equip, own = 2001 + n, 2101 + n
        effects.spells.append((equip, "ATTACK_MULTIPLIER", 100 * (n + 1), 10 * (n + 1)))
        effects.spells.append((own, "HP_MULTIPLIER", 30 * (n + 1), 3 * (n + 1)))
        rows.append((index, term(f"Sword_Name_{index}", f"{RARITY_EN[rarity - 1]} Sword {'★' * star}",
                                 f"{RARITY_KO[rarity - 1]} 검 {'★' * star}"),
                     index, RARITIES[rarity - 1], star, f"Icon_Sword_{index}", "SWORD", equip, 0, 0, 0, 0, own, 0, 0))
    write("EquipmentList", ["UniqueIndex", "Name", "EquipmentIndex", "Rarity", "StarGrade", "Icon",
                            "EquipmentSlotName"] + [f"EquipSpellIndex{i}" for i in range(1, 6)]
          + [f"OwnSpellIndex{i}" for i in range(1, 4)], rows)
    # Enhance stones to reach each level, one count per rarity (COMMON first).
    stone = ITEMS["REINFORCE_STONE"]
    write("EquipmentEnhance", ["UniqueIndex", "Level", "StackableIndex"] + [f"StackableCount{i}" for i in range(1, 8)],
          [(lvl, lvl, stone) + tuple(sword_enhance_cost(lvl, r) for r in range(len(RARITIES)))
           for lvl in range(1, SWORD_MAX_LEVEL + 1)])
    write("EnhanceMerge", ["UniqueIndex", "Rarity", "StackableIndex1", "StackableCount1", "StackableIndex2",
                           "StackableCount2"],
          [(r + 1, RARITIES[r], ITEMS["GOLD"], 10000 * 3 ** r, stone, 10 * (r + 1)) for r in range(len(RARITIES))])
