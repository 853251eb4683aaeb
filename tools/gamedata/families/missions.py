"""Missions, their goal types, the guide steps and content unlocks."""

from design import rewards, sheet
from writer import term, write


def missions():
    rows = []
    for m in sheet("missions"):
        index, en, ko = m["Index"], m["English"], m["Korean"]
        padded = rewards(m["Rewards"])
        if len(padded) > 3:
            raise ValueError(f"mission {index} has more than three rewards")
        padded += [(0, 0)] * (3 - len(padded))
        rows.append((index, term(f"Mission_Name_{index}", en, ko),
                     term(f"Mission_Desc_{index}", en + " ({0}/{1})", ko + " ({0}/{1})"),
                     m["NextMission"], m["MissionType"], m["Goal"], m["GoalCount"], 0,
                     padded[0][0], padded[1][0], padded[2][0], padded[0][1], padded[1][1], padded[2][1]))
    write("MissionList", ["UniqueIndex", "MissionNameStringKey", "MissionExplainStringKey", "NextMissionIndex",
                          "MissionType", "MissionGoalType", "MissionGoalCount", "ValidateParameter",
                          "RewardItemIndex1", "RewardItemIndex2", "RewardItemIndex3", "RewardItemValue1",
                          "RewardItemValue2", "RewardItemValue3"], rows)

    write("ENUM_MISSION_GOAL_TYPE", ["UniqueIndex", "Name", "UseServer"],
          [(1000 + i, g["Goal"], g["UseServer"]) for i, g in enumerate(sheet("mission_goals"))])

    write("MissionGuideList", ["UniqueIndex", "ActivateCondition", "ActivateOnPreCleared", "ClearAcion", "Group",
                               "ParamString", "ParamInt", "GuidePositionTag", "AttachTag"],
          [(g["UniqueIndex"], g["ActivateCondition"], g["ActivateOnPreCleared"], g["ClearAcion"], g["Group"], "",
            g["ParamInt"], g["GuidePositionTag"], g["AttachTag"]) for g in sheet("mission_guides")])


def contents_unlock():
    conditions = {c["UnlockConditionType"]: (c["English"], c["Korean"]) for c in sheet("unlock_conditions")}
    rows = []
    for i, u in enumerate(sheet("unlocks"), start=1):
        tag, kind = u["ContentsUnlockTag"], u["UnlockConditionType"]
        rows.append((i, u["ContentsName"], tag, kind, u["UnlockConditionParam"],
                     term(f"Unlock_{tag}", f"{u['English']} unlocked!", f"{u['Korean']} 개방!"),
                     f"Icon_Unlock_{tag}", term(f"Locked_{kind}", *conditions[kind])))
    write("ContentsUnlock", ["UniqueIndex", "ContentsName", "ContentsUnlockTag", "UnlockConditionType",
                             "UnlockConditionParam", "UnlockMessage", "UnlockImage", "LockMessage"], rows)
