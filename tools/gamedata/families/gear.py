"""Gear: the twelve slots in seven rarities and the gear printer's odds and upgrades."""

from curves import PRINTER_MAX_LEVEL, gear_main_stat, printer_odds, printer_step_cost
from design import ITEMS, RARITIES, RARITY_EN, RARITY_KO, sheet
from writer import term, write


def gear_index(slot, rarity):
    """Gear: 10000 + 100 * slot (1..12) + rarity (1..7)."""
    return 10000 + 100 * slot + rarity


def gear(effects):
    rows = []
    changes = effects.status_changes["StatusChange_GEAR"]
    for g in sheet("gear"):
        slot, gear_type, stat, base = int(g["Slot"]), g["GearType"], g["Status"], int(g["BaseValue"])
        for rarity in range(1, len(RARITIES) + 1):
            index = gear_index(slot, rarity)
            main = index  # the main stat's gear status change shares the gear index
            changes.append((main, stat) + gear_main_stat(base, rarity))
            spells = [main]
            if rarity >= 4:
                second = index + 10000
                changes.append((second, g["SecondStatus"], 100 * (rarity - 3), 5 * (rarity - 3)))
                spells.append(second)
            rows.append((index, term(f"Gear_Name_{index}", f"{RARITY_EN[rarity - 1]} {g['English']}",
                                     f"{RARITY_KO[rarity - 1]} {g['Korean']}"),
                         index, gear_type, RARITIES[rarity - 1], f"Icon_Gear_{gear_type.title()}_{rarity}")
                        + tuple(spells + [0] * (6 - len(spells))))
    write("GearList", ["UniqueIndex", "Name", "GearIndex", "GearType", "Rarity", "Icon"]
          + [f"EquipSpellIndex{i}" for i in range(1, 7)], rows)

    write("GearGachaList", ["UniqueIndex", "GearGachaLevel"] + [f"Prob{r}" for r in RARITIES],
          [(level, level) + tuple(printer_odds(level)) for level in range(1, PRINTER_MAX_LEVEL + 1)])
    step_rows = []
    for level in range(1, PRINTER_MAX_LEVEL):
        for step in range(1, 4):
            step_rows.append((len(step_rows) + 1, level, step, ITEMS["GOLD"], printer_step_cost(level, step)))
    write("GearGachaLevelUpList", ["UniqueIndex", "GearGachaLevel", "LevelUpStep", "CostIndex", "CostCount"], step_rows)
