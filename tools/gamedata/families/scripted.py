"""Scripted skills: the skill rows that name a scripted skill's data asset, and who uses each.

A scripted skill's own values (damage, cool-down, counts, speeds) are its data asset's, kept beside
its template in the client; the row only names the asset (SkillTemplate "Script_<index>") and says
who uses it: every class ("CLASS", its last passive slot) or one companion. Each is an active skill:
it fires by itself on its cool-down, even from a class's passive slot.
"""

from design import sheet
from families.skills import skill_row
from writer import term

SCRIPTED = sheet("scripted_skills")
CLASS_SLOT = 5


def template(index):
    return f"Script_{index}"


def scripted_of(owner):
    """The scripted skill indices of a companion index, or of "CLASS"."""
    return [int(r["Skill"]) for r in SCRIPTED if r["Owner"] == str(owner)]


def scripted_rows(effects):
    for r in SCRIPTED:
        index = int(r["Skill"])
        by_class = r["Owner"] == "CLASS"
        effects.skills.append(skill_row(
            index, term(f"Skill_Name_{index}", r["English"], r["Korean"]),
            "Icon_ClassSkill_1" if by_class else f"Icon_ApcSkill_{r['Owner']}",
            term(f"Skill_Desc_{index}", f"{r['English']}: an active skill that fires by itself on its cool-down.",
                 f"{r['Korean']}: 재사용 대기시간마다 스스로 발동하는 액티브 스킬입니다."),
            template(index), "ACTIVE", r["DmgType"], "NONE", 0, 0, r["Target"], r["Target"],
            0, 0, 0, 0))
