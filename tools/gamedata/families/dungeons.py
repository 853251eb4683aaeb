"""Dungeons: damage trials and the capture dungeon, their waves, rewards and rank rewards."""

from design import ITEMS, item, sheet, typed_rewards
from writer import term, write


def rank_reward_group(dungeon, bracket):
    """Rank reward groups: 200 + 10 * dungeon + bracket."""
    return 200 + 10 * dungeon + bracket


def dungeons():
    """Writes the dungeon tables and returns the rank reward groups as [(group, [(type, index, count)])]."""
    columns = ["WaveGroupIndex", "WaveIndex", "MonsterIndex", "MonsterCount", "HealthRate", "AttackRate", "MonsterType"]
    write("WaveList", ["UniqueIndex"] + columns,
          [(i,) + tuple(w[c] for c in columns) for i, w in enumerate(sheet("dungeon_waves"), start=1)])
    rows, trials = [], []
    for d in sheet("dungeons"):
        index = int(d["Dungeon"])
        if d["DungeonType"] == "DPS":
            trials.append(index)
        rows.append((index, d["DungeonType"], term(f"Dungeon_Name_{index}", d["English"], d["Korean"]),
                     term(f"Dungeon_Desc_{index}", d["DescEnglish"], d["DescKorean"]), d["Image"], d["CostRefillMax"],
                     item(d["CostItem"]), d["CostCount"], d["CostProductIndex"], d["RewardGroup"],
                     d["DungeonRankReward"], d["DpsElementalAttribute"], d["DungeonTime"], d["WaveGroupIndex"],
                     d["HealthRate"], d["AttackRate"]))
    write("Dungeon", ["UniqueIndex", "DungeonType", "Name", "Desc", "Image", "CostRefillMax", "CostIndex", "CostCount",
                      "CostProductIndex", "RewardGroup", "DungeonRankReward", "DpsElementalAttribute", "DungeonTime",
                      "WaveGroupIndex", "HealthRate", "AttackRate"], rows)
    rewards = [(r["GroupIndex"],) + reward for r in sheet("dungeon_rewards") for reward in typed_rewards(r["Rewards"])]
    write("DungeonReward", ["UniqueIndex", "GroupIndex", "RewardType", "RewardIndex", "RewardCount"],
          [(i,) + r for i, r in enumerate(rewards, start=1)])
    # Rank brackets per damage trial; the trial's number scales the bracket's reward.
    brackets = sheet("dungeon_rank_brackets")
    rank_rows, groups = [], []
    for dungeon in trials:
        for b in brackets:
            group = rank_reward_group(dungeon, int(b["Bracket"]))
            rank_rows.append((len(rank_rows) + 1, dungeon, b["MinRank"], b["MaxRank"], group))
            groups.append((group, [("STACKABLE", ITEMS["CASH"], int(b["GemsPerTrial"]) * dungeon),
                                   ("STACKABLE", ITEMS["GEAR_TICKET"], int(b["GearTicketsPerTrial"]) * dungeon)]))
    write("DungeonRankReward", ["UniqueIndex", "GroupIndex", "MinRank", "MaxRank", "RewardGroup"], rank_rows)
    return groups
