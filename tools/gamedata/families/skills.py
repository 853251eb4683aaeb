"""Skill rows and the spells and status changes several families add to before they are written."""

from writer import write

SKILL_HEADER = [
    "UniqueIndex", "SkillName", "SkillIcon", "SkillDesc", "SkillTemplate", "SkillType", "SkillDmgType",
    "SkillValueStatus", "SkillValue", "SkillValueLevelAdd", "TargetPointType", "AffectedTargetType", "MaxRange",
    "Cooldown", "FirstCooldown", "State1OwnerType", "State1ID", "State2OwnerType", "State2ID", "SkillMaxTarget",
    "StaticStatusChangeGroup", "StaticStatusChangePriority", "StaticStatusChange1", "StaticStatusChange2", "AreaType",
    "AreaHeight", "AreaWidth", "AreaAngleType", "TotemID", "IsTotemExist", "ProjType", "ProjMaxBoundCount",
    "IsProjReBound", "ProjBoundRadius", "ProjSpeed",
]

STATUS_CHANGE_TABLES = ["StatusChange_APC_HAVE", "StatusChange_APC_PASSIVE", "StatusChange_PET_PASSIVE",
                        "StatusChange_CHAR_CLASS", "StatusChange_GEAR", "StatusChange_GLOBAL_BUFF"]


class Effects:
    """Skills, spells (spell, status, init, per level) and status changes by table, gathered across families."""

    def __init__(self):
        self.skills = []
        self.spells = []
        self.status_changes = {name: [] for name in STATUS_CHANGE_TABLES}


def skill_row(index, name, icon, desc, template, kind, dmg, value_status, value, level_add, target_point, affected,
              max_range, cooldown, first_cooldown, max_target, area="NONE", width=0, height=0, state1=None,
              state2=None, static=(0, 0, 0, 0), proj="NONE"):
    group, priority, change1, change2 = static
    s1 = state1 or ("NONE", 0)
    s2 = state2 or ("NONE", 0)
    return (index, name, icon, desc, template, kind, dmg, value_status, value, level_add, target_point, affected,
            max_range, int(round(cooldown)), first_cooldown, s1[0], s1[1], s2[0], s2[1], max_target, group, priority,
            change1, change2, area, height, width, 0, 0, False, proj, 0, False, 0, 0 if proj == "NONE" else 12)


def passive_row(index, name, icon, desc, static):
    """A skill that only applies status changes."""
    return skill_row(index, name, icon, desc, "", "STATICSTATUSPASSIVE", "NONE", "NONE", 0, 0, "NONE", "NONE",
                     0, 0, 0, 0, static=static)


def write_status_changes(effects):
    for name, rows in effects.status_changes.items():
        keys = [r[0] for r in rows]
        if len(keys) != len(set(keys)):
            raise ValueError(f"{name} repeats a key")
        write(name, ["UniqueIndex", "Status", "InitValue", "LevelUpValue"], sorted(rows))


def write_spells(effects):
    rows = [(spell, spell, f"Status_{stat}", stat, init, per_level)
            for spell, stat, init, per_level in sorted(effects.spells)]
    keys = [r[0] for r in rows]
    if len(keys) != len(set(keys)):
        raise ValueError("SpellList repeats a spell index")
    write("SpellList", ["UniqueIndex", "SpellIndex", "SpellNameStringKey", "Status", "SpellInitValue",
                        "SpellLevelUpValue"], rows)


def write_skills(effects):
    skills = sorted(effects.skills, key=lambda r: r[0])
    if len({r[0] for r in skills}) != len(skills):
        raise ValueError("Skill repeats an index")
    write("Skill", SKILL_HEADER, skills)
