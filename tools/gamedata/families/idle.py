"""Idle rewards: the online and offline kinds, their reward threads and what each stage pays."""

from curves import STAGE_COUNT, idle_gear_tickets, stage_gold
from design import item, sheet
from writer import write


def time_rewards():
    kinds = sheet("idle_rewards")
    write("Enums/ENUM_TIME_REWARD", ["UniqueIndex", "Name", "MaxAccumTimeSec", "MinRewardTimeSec"],
          [(k["UniqueIndex"], k["Name"], k["MaxAccumTimeSec"], k["MinRewardTimeSec"]) for k in kinds])
    gold_share = {k["Name"]: float(k["GoldShare"]) for k in kinds}
    threads = sheet("idle_reward_threads")
    write("TimeRewardThread", ["UniqueIndex", "TimeReward", "RewardPeriodSec", "RewardGroup"],
          [(t["UniqueIndex"], t["TimeReward"], t["RewardPeriodSec"], t["RewardGroup"]) for t in threads])
    rows = []
    for t in threads:
        group, pays = t["RewardGroup"], item(t["Pays"])
        for stage in range(1, STAGE_COUNT + 1):
            if t["Pays"] == "GOLD":
                gold = max(1, round(stage_gold(stage) * gold_share[t["TimeReward"]]))
                rows.append((len(rows) + 1, group, stage, gold, 0, "STACKABLE", pays, gold))
            elif t["Pays"] == "GEAR_TICKET":
                tickets = idle_gear_tickets(stage)
                rows.append((len(rows) + 1, group, stage, 0, tickets, "STACKABLE", pays, tickets))
            else:
                raise ValueError(f"idle reward thread {t['UniqueIndex']} pays {t['Pays']}; GOLD or GEAR_TICKET")
    write("TimeRewardThreadReward", ["UniqueIndex", "GroupIndex", "Stage", "Gold", "GearTicket", "RewardType",
                                     "RewardIndex", "RewardCount"], rows)
