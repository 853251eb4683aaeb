"""Statuses, global buffs and battle states."""

from design import STATUS_EN, STATUS_ROWS, sheet
from writer import term, write

BUFFS = sheet("buffs")


def enum_status():
    rows = []
    for i, s in enumerate(STATUS_ROWS, start=1):
        rows.append((i, s["Status"], s["BaseMulti"], s["CombatPower"]))
        term(f"Status_{s['Status']}", s["English"], s["Korean"])
    write("Enums/ENUM_STATUS", ["UniqueIndex", "Name", "BaseMulti", "CombatPower"], rows)


def buffs(effects):
    rows = []
    for b in BUFFS:
        index, status, value = int(b["Index"]), b["Status"], int(b["Value"])
        effects.status_changes["StatusChange_GLOBAL_BUFF"].append((index, status, value, 0))
        rows.append((index, index, b["TimeType"], b["PeriodSecond"], index,
                     f"{STATUS_EN[status]} +{value // 100} %", f"Icon_Buff_{index}"))
        term(f"Buff_Name_{index}", b["English"], b["Korean"])
    write("BuffList", ["UniqueIndex", "Index", "TimeType", "PeriodSecond", "SpellIndex", "Explain", "BuffIcon"], rows)


def battle_states():
    # Raw values go through ENUM_STATUS: basis points for rates, whole units for HP/ATTACK/DEFENSE.
    columns = ["UniqueIndex", "DurationTime", "StatusChangeStatus1", "StatusChangeValue1", "StatusChangeStatus2",
               "StatusChangeValue2", "StatusChangeStatus3", "StatusChangeValue3"]
    write("BIState", columns + ["HUDText"],
          [tuple(s[c] for c in columns) + (term(f"BIState_{s['UniqueIndex']}", s["English"], s["Korean"]),)
           for s in sheet("battle_states")])
