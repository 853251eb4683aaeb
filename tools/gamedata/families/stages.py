"""Base stats, monsters, the stages and their battle patterns, monster waves and maps."""

from curves import (ATTACK_GROWTH, BOSS_INTERVAL, CHAPTER_STAGES, DEFENSE_GROWTH, HEALTH_GROWTH, REGION_COUNT,
                    REGION_STAGES, STAGE_COUNT, multiplier_bp, stage_attack_speed_bp, stage_exp, stage_gold,
                    stage_growth)
from design import ITEMS, sheet
from writer import figure, listed, write

BASE_STATS = sheet("base_stats")
# Base stat index by the key the other sheets name it with (GRUNT, BOSS, ...).
BASE_STAT = {r["Key"]: int(r["UniqueIndex"]) for r in BASE_STATS}
REGIONS = sheet("regions")
STAGE_MONSTERS = sheet("stage_monsters")
# The figure of each region's monster of each kind.
MONSTER_FIGURES = {(r["Region"], r["Kind"]): r["Figure"] for r in sheet("monster_figures")}


def base_stats():
    fields = [c for c in BASE_STATS[0] if c not in ("Key", "UniqueIndex")]
    rows = [(int(r["UniqueIndex"]),) + tuple(r[f] for f in fields)
            for r in sorted(BASE_STATS, key=lambda r: int(r["UniqueIndex"]))]
    write("BaseStatList", ["UniqueIndex"] + fields, rows)


def region_of(stage):
    return (stage - 1) // REGION_STAGES + 1


def monster_index(region, kind):
    """Stage monsters: 100 * region + kind (1..5 in stage_monsters.csv)."""
    return 100 * region + kind


def monsters_and_stages():
    if len(REGIONS) != REGION_COUNT:
        raise ValueError(f"regions.csv has {len(REGIONS)} regions for {REGION_COUNT}")
    kinds = [int(m["Kind"]) for m in STAGE_MONSTERS]
    monster_rows = []
    for region in REGIONS:
        no = int(region["Region"])
        for m in STAGE_MONSTERS:
            kind = int(m["Kind"])
            monster_rows.append((f"{region['English']} {m['English']}", monster_index(no, kind),
                                 figure(f"Monster_{no:02d}_{kind}", MONSTER_FIGURES.get((region["Region"], m["English"]))),
                                 m["Scale"], region["Element"], m["IsBoss"],
                                 m["KnockbackResistance"], BASE_STAT[m["BaseStat"]], ""))
    dungeon_monsters = [(m["English"], m["UniqueIndex"], figure(m["TemplatePath"], m["Figure"]), m["Scale"], m["ElementType"], m["IsBoss"],
                         m["KnockbackResistance"], BASE_STAT[m["BaseStat"]], m["PetName"])
                        for m in sheet("dungeon_monsters")]
    write("MonsterList", ["Comment", "UniqueIndex", "TemplatePath", "Scale", "ElementType", "IsBoss",
                          "KnockbackResistance", "BaseStatIndex", "PetName"], monster_rows + dungeon_monsters)

    stage_rows = []
    for stage in range(1, STAGE_COUNT + 1):
        region = region_of(stage)
        chapter_end = stage % CHAPTER_STAGES == 0
        boss = stage % BOSS_INTERVAL == 0
        pattern = 20 if chapter_end else 10 if boss else 1 + (stage - 1) % 3
        hp = stage_growth(stage, HEALTH_GROWTH)
        atk = stage_growth(stage, ATTACK_GROWTH)
        dfn = stage_growth(stage, DEFENSE_GROWTH)
        rewards = [(ITEMS["GOLD"], stage_gold(stage)), (ITEMS["EXP"], stage_exp(stage))]
        if boss:
            rewards.append((ITEMS["CASH"], 50 if chapter_end else 10))
            rewards.append((ITEMS["GEAR_TICKET"], 10 if chapter_end else 2))
        else:
            # Sword stones from the first stage on, and a capsule every fifth stage, so enhancing
            # and catching are paid by playing.
            rewards.append((ITEMS["REINFORCE_STONE"], 1 + stage // 20))
            if stage % 5 == 3:
                rewards.append((ITEMS["PET_CAPSULE_1"], 1))
        rewards += [(0, 0)] * (4 - len(rewards))
        kind = "chapter boss" if chapter_end else "boss" if boss else "normal"
        stage_rows.append((f"{REGIONS[region - 1]['English']} {stage} ({kind})", stage,
                           rewards[0][0], rewards[0][1], rewards[1][0], rewards[1][1],
                           rewards[2][0], rewards[2][1], rewards[3][0], rewards[3][1],
                           60, multiplier_bp(atk), multiplier_bp(dfn), multiplier_bp(hp), stage_attack_speed_bp(stage),
                           pattern, listed(monster_index(region, k) for k in kinds), REGIONS[region - 1]["Map"]))
    write("StageList", ["Comment", "UniqueIndex", "ClearRewardItemIndex1", "ClearRewardItemCount1",
                        "ClearRewardItemIndex2", "ClearRewardItemCount2", "ClearRewardItemIndex3",
                        "ClearRewardItemCount3", "ClearRewardItemIndex4", "ClearRewardItemCount4", "StageTime",
                        "AttackMultiplier", "DefenseMultiplier", "HealthMultiplier", "AttackSpeedMultiplier",
                        "PatternIndex", "MonsterIndexList", "MapIndex"], stage_rows)

    # Battle patterns: waves of base stats; 10 is the boss stage, 20 the chapter's last stage.
    pattern_rows = []
    for wave in sheet("battle_patterns"):
        for order, key in enumerate(wave["Monsters"].split()):
            pattern_rows.append((len(pattern_rows) + 1, wave["Pattern"], wave["Wave"], order, BASE_STAT[key], order, 0))
    write("BattlePattern", ["UniqueIndex", "PatternGroupIndex", "WaveOrder", "MonsterOrder", "BaseStatIndex",
                            "PosIndex", "TimeSecondBp"], pattern_rows)

    # One monster wave per region (the region's roster).
    write("MonsterWaveList", ["UniqueIndex", "WaveIndex"] + [f"MonsterIndex{i}" for i in range(1, 11)],
          [(region, region) + tuple(monster_index(region, k) for k in kinds) + (0,) * (10 - len(kinds))
           for region in range(1, REGION_COUNT + 1)])

    # Every stage of a region is fought on the region's map.
    maps = sheet("maps")
    known = {m["MapIndex"] for m in maps}
    for region in REGIONS:
        if region["Map"] not in known:
            raise ValueError(f"regions.csv: region {region['Region']} names map {region['Map']}, which maps.csv lacks")
    write("MapList", ["UniqueIndex"] + list(maps[0]), [(i,) + tuple(m.values()) for i, m in enumerate(maps, start=1)])
