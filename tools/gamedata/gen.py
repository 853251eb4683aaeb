#!/usr/bin/env python3
"""Writes the sample game data under content/GameData and its terms into content/Localisation/Terms.csv.

Run from anywhere: python3 tools/gamedata/gen.py
The CSVs it writes are committed; the game loads them, never this script. Change a curve or a table
here, run the script, and commit both. Terms.csv keeps every row it does not own (other rows are
merged by key), so hand-written interface terms survive a run.

Units follow the game: rates in basis points (10000 = 100 %), HP/ATTACK/DEFENSE of base stats, class
stats and status changes in whole units, times in seconds unless a column says otherwise.
"""

import csv
import io
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DATA = os.path.join(ROOT, "content", "GameData")
TERMS_FILE = os.path.join(ROOT, "content", "Localisation", "Terms.csv")

RARITIES = ["COMMON", "UNCOMMON", "RARE", "EPIC", "LEGENDARY", "MYTHIC", "IMMORTAL"]
RARITY_EN = ["Common", "Uncommon", "Rare", "Epic", "Legendary", "Mythic", "Immortal"]
RARITY_KO = ["일반", "고급", "희귀", "영웅", "전설", "신화", "불멸"]
ELEMENTS = ["LIGHT", "DARK", "WATER", "FIRE", "WOOD"]

STATUSES = [
    "HP", "ATTACK", "DEFENSE", "ATTACK_SPEED", "HP_MULTIPLIER", "ATTACK_MULTIPLIER", "DEFENSE_MULTIPLIER",
    "ATTACK_SPEED_MULTIPLIER", "CRITICAL_PROB", "CRITICAL_DAMAGE", "CRITICAL_DAMAGE_REDUCE", "COUNTER_PROB",
    "COUNTER_DAMAGE", "COUNTER_DAMAGE_REDUCE", "COMBO_PROB", "COMBO_DAMAGE", "COMBO_DAMAGE_REDUCE",
    "BASIC_ATTACK_DAMAGE", "BASIC_ATTACK_DAMAGE_REDUCE", "EVASION_PROB", "EVASION_PROB_REDUCE",
    "SKILL_CRITICAL_PROB", "SKILL_CRITICAL_DAMAGE", "SKILL_DAMAGE", "SKILL_DAMAGE_REDUCE", "FINAL_DAMAGE_REDUCE",
    "TO_BOSS_DAMAGE", "FROM_BOSS_DAMAGE_REDUCE", "APC_DAMAGE", "APC_DAMAGE_REDUCE", "BASIC_ATTACK_STUN_PROB",
    "BASIC_ATTACK_STUN_PROB_REDUCE", "AIRBORNE_PROB", "HEALTH_REGEN_RATE", "HEAL", "MOVE_SPEED",
    "MOVE_SPEED_MULTIPLIER",
]
STATUS_EN = {
    "HP": "HP", "ATTACK": "Attack", "DEFENSE": "Defense", "ATTACK_SPEED": "Attack Speed",
    "HP_MULTIPLIER": "HP Bonus", "ATTACK_MULTIPLIER": "Attack Bonus", "DEFENSE_MULTIPLIER": "Defense Bonus",
    "ATTACK_SPEED_MULTIPLIER": "Attack Speed Bonus", "CRITICAL_PROB": "Critical Chance",
    "CRITICAL_DAMAGE": "Critical Damage", "CRITICAL_DAMAGE_REDUCE": "Critical Resistance",
    "COUNTER_PROB": "Counter Chance", "COUNTER_DAMAGE": "Counter Damage", "COUNTER_DAMAGE_REDUCE": "Counter Resistance",
    "COMBO_PROB": "Combo Chance", "COMBO_DAMAGE": "Combo Damage", "COMBO_DAMAGE_REDUCE": "Combo Resistance",
    "BASIC_ATTACK_DAMAGE": "Basic Attack Damage", "BASIC_ATTACK_DAMAGE_REDUCE": "Basic Attack Resistance",
    "EVASION_PROB": "Evasion", "EVASION_PROB_REDUCE": "Accuracy", "SKILL_CRITICAL_PROB": "Skill Critical Chance",
    "SKILL_CRITICAL_DAMAGE": "Skill Critical Damage", "SKILL_DAMAGE": "Skill Damage",
    "SKILL_DAMAGE_REDUCE": "Skill Resistance", "FINAL_DAMAGE_REDUCE": "Damage Reduction",
    "TO_BOSS_DAMAGE": "Boss Damage", "FROM_BOSS_DAMAGE_REDUCE": "Boss Resistance", "APC_DAMAGE": "Companion Damage",
    "APC_DAMAGE_REDUCE": "Companion Resistance", "BASIC_ATTACK_STUN_PROB": "Stun Chance",
    "BASIC_ATTACK_STUN_PROB_REDUCE": "Stun Resistance", "AIRBORNE_PROB": "Airborne Chance",
    "HEALTH_REGEN_RATE": "HP Regeneration", "HEAL": "Healing", "MOVE_SPEED": "Move Speed",
    "MOVE_SPEED_MULTIPLIER": "Move Speed Bonus",
}
STATUS_KO = {
    "HP": "체력", "ATTACK": "공격력", "DEFENSE": "방어력", "ATTACK_SPEED": "공격 속도",
    "HP_MULTIPLIER": "체력 증가", "ATTACK_MULTIPLIER": "공격력 증가", "DEFENSE_MULTIPLIER": "방어력 증가",
    "ATTACK_SPEED_MULTIPLIER": "공격 속도 증가", "CRITICAL_PROB": "치명타 확률", "CRITICAL_DAMAGE": "치명타 피해",
    "CRITICAL_DAMAGE_REDUCE": "치명타 저항", "COUNTER_PROB": "반격 확률", "COUNTER_DAMAGE": "반격 피해",
    "COUNTER_DAMAGE_REDUCE": "반격 저항", "COMBO_PROB": "연타 확률", "COMBO_DAMAGE": "연타 피해",
    "COMBO_DAMAGE_REDUCE": "연타 저항", "BASIC_ATTACK_DAMAGE": "일반 공격 피해",
    "BASIC_ATTACK_DAMAGE_REDUCE": "일반 공격 저항", "EVASION_PROB": "회피", "EVASION_PROB_REDUCE": "명중",
    "SKILL_CRITICAL_PROB": "스킬 치명타 확률", "SKILL_CRITICAL_DAMAGE": "스킬 치명타 피해", "SKILL_DAMAGE": "스킬 피해",
    "SKILL_DAMAGE_REDUCE": "스킬 저항", "FINAL_DAMAGE_REDUCE": "받는 피해 감소", "TO_BOSS_DAMAGE": "보스 피해",
    "FROM_BOSS_DAMAGE_REDUCE": "보스 저항", "APC_DAMAGE": "동료 피해", "APC_DAMAGE_REDUCE": "동료 저항",
    "BASIC_ATTACK_STUN_PROB": "기절 확률", "BASIC_ATTACK_STUN_PROB_REDUCE": "기절 저항", "AIRBORNE_PROB": "띄우기 확률",
    "HEALTH_REGEN_RATE": "체력 재생", "HEAL": "회복량", "MOVE_SPEED": "이동 속도", "MOVE_SPEED_MULTIPLIER": "이동 속도 증가",
}

# Stackable item indices (the enumeration's values plus the plain indices the game uses).
GOLD, CASH, CASH_REAL, EXP_POTION, REINFORCE_STONE, GREEN_CUBE, PVP_COIN = 1, 2, 3, 4, 5, 6, 7
EXP, STAT_POINT = 10, 20
WEAPON_GACHA_BOOK, SHOUT_REWARD_TICKET = 100, 101
BLUE_DICE, RED_DICE = 200, 210
DPS_TICKET = 310
APC_BOX, GEAR_TICKET_BOX, GOLD_CHEST = 401, 402, 403
PET_CAPSULE_1, PET_CAPSULE_2, PET_CAPSULE_3 = 500, 501, 502
ADS_SKIP = 600
GEAR_TICKET = 5000
APC_TICKET = 10000

STAGE_COUNT = 300
REGION_STAGES = 20
REGION_COUNT = STAGE_COUNT // REGION_STAGES
BOSS_INTERVAL = 10
CHAPTER_STAGES = 100
CHAR_MAX_LEVEL = 5000
APC_MAX_LEVEL = 30
STAR_GRADE_MAX = 5
SWORD_MAX_LEVEL = 100

# ---------------------------------------------------------------- terms

TERMS = {}


def term(key, en, ko):
    """Registers a localisation term the data names and returns its key."""
    if key in TERMS and TERMS[key] != (en, ko):
        raise ValueError(f"term {key} defined twice with different texts")
    TERMS[key] = (en, ko)
    return key


# ---------------------------------------------------------------- writing

WRITTEN = []


def write(name, header, rows):
    """Writes one table file; every row must have a value (possibly "") for every header cell."""
    path = os.path.join(DATA, name + ".csv")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    out = io.StringIO()
    writer = csv.writer(out, lineterminator="\n")
    writer.writerow(header)
    for row in rows:
        if len(row) != len(header):
            raise ValueError(f"{name}: row {row} has {len(row)} cells for {len(header)} columns")
        writer.writerow([cell_text(c) for c in row])
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write(out.getvalue())
    WRITTEN.append(name)


def cell_text(value):
    if isinstance(value, bool):
        return "True" if value else "False"
    if isinstance(value, float):
        text = f"{value:.4f}".rstrip("0")
        return text + "0" if text.endswith(".") else text
    return str(value)


def listed(values):
    return ",".join(cell_text(v) for v in values)


# ---------------------------------------------------------------- curves

def stage_growth(stage, per_stage):
    """Compound growth of an enemy stat from stage 1, as a factor."""
    return per_stage ** (stage - 1)


def multiplier_bp(factor):
    """Bonus basis points that turn a base value into factor times it (value + value * bp / 10000)."""
    return round((factor - 1.0) * 10000)


HEALTH_GROWTH, ATTACK_GROWTH, DEFENSE_GROWTH = 1.025, 1.022, 1.018


def stage_gold(stage):
    return round(50 * stage * 1.012 ** stage)


def stage_exp(stage):
    return round(40 * stage * 1.01 ** stage)


def char_exp(level):
    """EXP (item 10) needed to level up from this level."""
    return round(20 + 6 * level ** 1.75)


def gold_skill_cost(level):
    return round(100 * 1.015 ** level) + 20 * level


def stat_skill_cost(level):
    return 1 if level < 40 else 2 if level < 80 else 3


# ---------------------------------------------------------------- constants

def game_const_int():
    rows = [
        ("ApcAttackCoolTime", 15000, "companion basic attack every 1.5 s"),
        ("EnemyAttackCoolTime", 20000, "enemy basic attack every 2 s before attack speed"),
        ("ApcMaxCount", 5, "companion slots in the formation"),
        ("ApcTicketIndex", APC_TICKET, "stackable index of the companion summon ticket"),
        ("CharClassPromoteStackableIndex", CASH, "class promotion reset is paid in cash"),
        ("CharClassPromoteCost", 500, ""),
        ("ChatMessageCharCountLimit", 100, "UTF-16 units"),
        ("DamageFontMaxCount", 5, "per target and kind of number"),
        ("DamageFontMoveSize", 30, "hundredths of a world unit"),
        ("DamageFontYOffSet", 150, "hundredths of a world unit"),
        ("HPBarYOffSet", 120, "hundredths of a world unit"),
        ("MysteryPetCaptureTryCount", 3, "capsules per capture attempt"),
        ("MysteryPetMaxKeepCount", 50, ""),
        ("RedDotApcGachaMaxCharLv", 30, ""),
        ("StarGradeMax", STAR_GRADE_MAX, ""),
    ]
    write("GameConstInt", ["UniqueIndex", "Name", "Value", "Comment"],
          [(i + 1, n, v, c) for i, (n, v, c) in enumerate(rows)])


# ---------------------------------------------------------------- items

def stackables():
    items = [
        (GOLD, "Gold", "골드", "Spent on character skills and gear printer upgrades.", "캐릭터 스킬과 장비 제작기 강화에 사용합니다."),
        (CASH, "Gems", "보석", "Premium currency for summons and the shop.", "소환과 상점에서 사용하는 유료 재화입니다."),
        (CASH_REAL, "Paid Gems", "유료 보석", "Gems bought in the store.", "스토어에서 구매한 보석입니다."),
        (EXP_POTION, "EXP Potion", "경험치 물약", "Grants character EXP when used.", "사용하면 캐릭터 경험치를 얻습니다."),
        (REINFORCE_STONE, "Enhance Stone", "강화석", "Used to enhance swords.", "검 강화에 사용합니다."),
        (GREEN_CUBE, "Option Cube", "옵션 큐브", "Rerolls a companion's random options.", "동료의 무작위 옵션을 다시 뽑습니다."),
        (PVP_COIN, "Arena Coin", "아레나 코인", "Reward of arena battles.", "아레나 전투 보상입니다."),
        (EXP, "EXP", "경험치", "Character experience; levels the character up.", "캐릭터 경험치입니다. 레벨 업에 사용합니다."),
        (STAT_POINT, "Stat Point", "스탯 포인트", "Raises the character's stat skills.", "캐릭터 능력치 스킬을 올립니다."),
        (WEAPON_GACHA_BOOK, "Sword Summon Book", "검 소환서", "Summons a random sword.", "무작위 검을 소환합니다."),
        (SHOUT_REWARD_TICKET, "Megaphone", "확성기", "Sends a message to every player.", "모든 플레이어에게 메시지를 보냅니다."),
        (BLUE_DICE, "Blue Dice", "파란 주사위", "Rerolls a pet's option.", "펫 옵션을 다시 굴립니다."),
        (RED_DICE, "Red Dice", "빨간 주사위", "Rerolls a pet's option quality.", "펫 옵션 등급을 다시 굴립니다."),
        (DPS_TICKET, "Trial Key", "시련의 열쇠", "Enters a damage trial dungeon.", "피해량 시련 던전에 입장합니다."),
        (APC_BOX, "Companion Box", "동료 상자", "Opens into a random companion.", "열면 무작위 동료를 얻습니다."),
        (GEAR_TICKET_BOX, "Gear Ticket Pouch", "장비 티켓 주머니", "Opens into 10 to 30 gear tickets.", "열면 장비 티켓 10~30장을 얻습니다."),
        (GOLD_CHEST, "Gold Chest", "골드 상자", "Opens into a pile of gold.", "열면 골드를 얻습니다."),
        (PET_CAPSULE_1, "Capsule", "캡슐", "Catches a mystery pet; low catch rate.", "미스터리 펫을 포획합니다. 포획률이 낮습니다."),
        (PET_CAPSULE_2, "Great Capsule", "고급 캡슐", "Catches a mystery pet; better catch rate.", "미스터리 펫을 포획합니다. 포획률이 높습니다."),
        (PET_CAPSULE_3, "Master Capsule", "마스터 캡슐", "Catches a mystery pet; best catch rate.", "미스터리 펫을 포획합니다. 포획률이 가장 높습니다."),
        (ADS_SKIP, "Ad Skip Ticket", "광고 건너뛰기 티켓", "Takes an advert reward without watching.", "광고를 보지 않고 보상을 받습니다."),
        (GEAR_TICKET, "Gear Ticket", "장비 티켓", "Prints one piece of gear.", "장비를 하나 제작합니다."),
        (APC_TICKET, "Summon Ticket", "소환 티켓", "Summons one companion.", "동료를 한 명 소환합니다."),
    ]
    rows = []
    for index, en, ko, desc_en, desc_ko in items:
        rows.append((index, index, term(f"Item_Name_{index}", en, ko), term(f"Item_Desc_{index}", desc_en, desc_ko),
                     f"Icon_Item_{index}"))
    write("StackableList", ["UniqueIndex", "ItemIndex", "ItemNameStringKey", "ItemExplainStringKey", "ItemIconInfo"], rows)
    return {r[0] for r in items}


def refills():
    write("RefillList", ["UniqueIndex", "RefillIndex", "ItemIndex", "ItemCount", "IntervalSecond", "MaxCount"],
          [(1, 1, DPS_TICKET, 1, 3600, 3)])


# ---------------------------------------------------------------- companions

APCS = [
    # index, english, korean, rarity (1..7), element, heals
    (101, "Goblin Scout", "고블린 정찰병", 1, "WOOD", False),
    (102, "Skeleton Guard", "해골 경비병", 1, "DARK", False),
    (103, "Imp Trickster", "임프 장난꾼", 1, "FIRE", False),
    (104, "Orc Brawler", "오크 싸움꾼", 2, "FIRE", False),
    (105, "Bog Witch", "늪지 마녀", 2, "WATER", True),
    (106, "Shade Archer", "그림자 궁수", 2, "DARK", False),
    (107, "Frost Warlock", "서리 흑마법사", 3, "WATER", False),
    (108, "Thorn Druid", "가시 드루이드", 3, "WOOD", True),
    (109, "Ember Knight", "잿불 기사", 3, "FIRE", False),
    (110, "Night Baron", "밤의 남작", 4, "DARK", False),
    (111, "Dawn Heretic", "새벽의 이단자", 4, "LIGHT", True),
    (112, "Storm Tyrant", "폭풍 폭군", 5, "WATER", False),
    (113, "Bone Empress", "해골 여제", 5, "DARK", False),
    (114, "Fallen Seraph", "타락 천사", 6, "LIGHT", False),
    (115, "Abyss Dragon Lord", "심연의 용군주", 7, "FIRE", False),
]
APC_BASIC_RATE = [3000, 4000, 5000, 6500, 8000, 10000, 12500]


def apc_skill(index, kind):
    """Companion skills: 3000 + 10 * (index - 100) + 1 (active), + 2 (static passive)."""
    return 3000 + 10 * (index - 100) + kind


def apc_have_key(index, kind):
    """Owned-companion bonuses: 1000 + 10 * (index - 100) + 1 (attack), + 2 (HP bonus)."""
    return 1000 + 10 * (index - 100) + kind


def apc_tables(skills, status_changes):
    apc_rows, star_rows = [], []
    star_id = 1
    for index, en, ko, rarity, element, heals in APCS:
        active, passive = apc_skill(index, 1), apc_skill(index, 2)
        # Cool-time per companion level 0..max: 14 s falling to 8 s at the top, faster for rarer companions.
        base = 14.0 - 0.5 * (rarity - 1)
        cooltimes = [round(max(6.0, base - 6.0 * lvl / APC_MAX_LEVEL), 1) for lvl in range(APC_MAX_LEVEL + 1)]
        apc_rows.append((
            index, index, f"Apc_{index}", f"Apc_{index}_Portrait", f"Icon_ApcSkill_{index}",
            term(f"Apc_Name_{index}", en, ko),
            term(f"Apc_Desc_{index}", f"A {RARITY_EN[rarity - 1].lower()} companion of {element.lower()}.",
                 f"{ELEMENT_KO[element]} 속성의 {RARITY_KO[rarity - 1]} 동료입니다."),
            element, RARITIES[rarity - 1], listed([active, passive]),
            listed([apc_have_key(index, 1), apc_have_key(index, 2)]), listed(cooltimes),
            RARITIES[rarity - 1], active))
        # Active skill: a strike on the nearest enemies, or a heal of the character for the healers.
        if heals:
            skills.append(skill_row(
                active, term(f"Skill_Name_{active}", f"{en}'s Mending", f"{ko}의 치유"), f"Icon_ApcSkill_{index}",
                term(f"Skill_Desc_{active}", "Heals the character by a multiple of attack.", "공격력에 비례해 캐릭터를 회복합니다."),
                f"ApcSkill_{index}", "ACTIVE", "HEAL", "ATTACK", 1 + rarity // 2, 1, "MAINCHARACTER", "MAINCHARACTER",
                0, cooltimes[0], 3, 1, area="CIRCLE", width=0, height=0))
        else:
            value = 12000 + 4000 * (rarity - 1)
            skills.append(skill_row(
                active, term(f"Skill_Name_{active}", f"{en}'s Strike", f"{ko}의 일격"), f"Icon_ApcSkill_{index}",
                term(f"Skill_Desc_{active}", "Deals skill damage to nearby enemies.", "주변 적에게 스킬 피해를 줍니다."),
                f"ApcSkill_{index}", "ACTIVE", "DAMAGE", "ATTACK", value, value // 20, "HITTARGET", "HITTARGET",
                6, cooltimes[0], 2, 1 + rarity // 2, area="CIRCLE", width=3, height=3,
                state1=("HITTARGET", 3) if rarity >= 4 else None))
        # Static passive in formation: one stat, grouped by element so two of one element count once.
        stat = ["ATTACK_MULTIPLIER", "CRITICAL_PROB", "HP_MULTIPLIER", "SKILL_DAMAGE", "DEFENSE_MULTIPLIER"][
            ELEMENTS.index(element)]
        value = 150 * rarity * (rarity + 1) // 2
        status_changes["StatusChange_APC_PASSIVE"].append((passive, stat, value, 0))
        skills.append(skill_row(
            passive, term(f"Skill_Name_{passive}", f"{en}'s Aura", f"{ko}의 오라"), f"Icon_ApcPassive_{index}",
            term(f"Skill_Desc_{passive}", f"Raises {STATUS_EN[stat]} while in the formation.",
                 f"편성 중 {STATUS_KO[stat]}이(가) 오릅니다."),
            "", "STATICSTATUSPASSIVE", "NONE", "NONE", 0, 0, "NONE", "NONE", 0, 0, 0, 0,
            static=(20 + ELEMENTS.index(element), rarity, passive, 0)))
        # Owned bonuses, applied at the companion's level.
        status_changes["StatusChange_APC_HAVE"].append((apc_have_key(index, 1), "ATTACK", 4 * rarity * rarity, rarity * rarity))
        status_changes["StatusChange_APC_HAVE"].append((apc_have_key(index, 2), "HP_MULTIPLIER", 50 * rarity, 10 * rarity))
        for grade in range(1, STAR_GRADE_MAX):
            star_rows.append((star_id, index, grade, index, 2 * grade))
            star_id += 1

    write("ApcList", ["UniqueIndex", "ApcIndex", "TemplateName", "ApcPortraitName", "SkillIconName", "ApcName",
                      "ApcExplain", "ElementalAttribute", "Rarity", "SkillIndices", "SpellIndices", "SkillCooltimes",
                      "UnlockRarity", "OwnSkillIndex"], apc_rows)
    write("ApcStarGradeUpList", ["UniqueIndex", "ApcIndex", "StarGrade", "MaterialApcIndex", "MaterialApcCount"], star_rows)
    # Copies needed to level up from each level; the last level has no row.
    write("ApcLevelUp", ["UniqueIndex", "ApcLevel", "MaterialApcCount"],
          [(lvl, lvl, 1 + (lvl - 1) // 3) for lvl in range(1, APC_MAX_LEVEL)])
    write("ApcBasicAttackRate", ["UniqueIndex", "Rarity", "DamageRate"],
          [(r + 1, RARITIES[r], APC_BASIC_RATE[r]) for r in range(7)])
    write("ApcAttackSpeed", ["UniqueIndex", "PetRarity", "ApcAttackSpeedMultiplier"],
          [(r + 1, RARITIES[r], 500 * (r + 1)) for r in range(7)])


ELEMENT_KO = {"LIGHT": "빛", "DARK": "어둠", "WATER": "물", "FIRE": "불", "WOOD": "나무"}
ELEMENT_EN = {"LIGHT": "Light", "DARK": "Dark", "WATER": "Water", "FIRE": "Fire", "WOOD": "Wood"}

OPTION_STATS = ["ATTACK_MULTIPLIER", "HP_MULTIPLIER", "CRITICAL_PROB", "SKILL_DAMAGE"]


def apc_options(spells):
    rows = []
    option = 1
    for r in range(7):
        for s, stat in enumerate(OPTION_STATS):
            spell = 3001 + r * len(OPTION_STATS) + s
            value = 100 * (r + 1) * (2 if stat != "CRITICAL_PROB" else 1)
            spells.append((spell, stat, value, 0))
            rows.append((option, option, RARITIES[r], [4000, 2600, 1700, 1000, 500, 150, 50][r], spell))
            option += 1
    write("ApcRandomOptionList", ["UniqueIndex", "RandomOptionIndex", "OptionRarity", "Prob", "SpellIndex"], rows)
    write("ApcRandomOptionChangeList", ["UniqueIndex", "ChangeIndex", "CostStackableIndex", "CostStackableCount",
                                        "MinRarity", "MaxRarity"],
          [(1, 1, GREEN_CUBE, 1, "COMMON", "RARE"), (2, 2, GREEN_CUBE, 3, "EPIC", "LEGENDARY"),
           (3, 3, GREEN_CUBE, 5, "MYTHIC", "IMMORTAL")])


# ---------------------------------------------------------------- skills

SKILL_HEADER = [
    "UniqueIndex", "SkillName", "SkillIcon", "SkillDesc", "SkillTemplate", "SkillType", "SkillDmgType",
    "SkillValueStatus", "SkillValue", "SkillValueLevelAdd", "TargetPointType", "AffectedTargetType", "MaxRange",
    "Cooldown", "FirstCooldown", "State1OwnerType", "State1ID", "State2OwnerType", "State2ID", "SkillMaxTarget",
    "StaticStatusChangeGroup", "StaticStatusChangePriority", "StaticStatusChange1", "StaticStatusChange2", "AreaType",
    "AreaHeight", "AreaWidth", "AreaAngleType", "TotemID", "IsTotemExist", "ProjType", "ProjMaxBoundCount",
    "IsProjReBound", "ProjBoundRadius", "ProjSpeed",
]


def skill_row(index, name, icon, desc, template, kind, dmg, value_status, value, level_add, target_point, affected,
              max_range, cooldown, first_cooldown, max_target, area="NONE", width=0, height=0, state1=None,
              state2=None, static=(0, 0, 0, 0), proj="NONE"):
    group, priority, change1, change2 = static
    s1 = state1 or ("NONE", 0)
    s2 = state2 or ("NONE", 0)
    return (index, name, icon, desc, template, kind, dmg, value_status, value, level_add, target_point, affected,
            max_range, int(round(cooldown)), first_cooldown, s1[0], s1[1], s2[0], s2[1], max_target, group, priority,
            change1, change2, area, height, width, 0, 0, False, proj, 0, False, 0, 0 if proj == "NONE" else 12)


# ---------------------------------------------------------------- character

CLASSES = [
    # index, english, korean, grade, previous, require level
    (1, "Novice", "견습생", 1, 0, 1),
    (2, "Swordsman", "검사", 2, 1, 30),
    (3, "Spellblade", "마검사", 2, 1, 30),
    (4, "Knight", "기사", 3, 2, 150),
    (5, "Berserker", "광전사", 3, 2, 150),
    (6, "Arcanist", "비전술사", 3, 3, 150),
    (7, "Runeblade", "룬검사", 3, 3, 150),
    (8, "Paladin", "성기사", 4, 4, 500),
    (9, "Warlord", "전쟁군주", 4, 5, 500),
    (10, "Archmage", "대마법사", 4, 6, 500),
    (11, "Spellbreaker", "마력파괴자", 4, 7, 500),
    (12, "Crusader", "십자군", 5, 8, 1500),
    (13, "Destroyer", "파괴자", 5, 9, 1500),
    (14, "Sage", "현자", 5, 10, 1500),
    (15, "Voidblade", "공허검사", 5, 11, 1500),
]
CLASS_PASSIVE_STATS = [("ATTACK_MULTIPLIER", 300), ("CRITICAL_PROB", 150), ("HP_MULTIPLIER", 300)]


def character_tables(skills, status_changes):
    class_rows, costume_rows = [], []
    for index, en, ko, grade, previous, level in CLASSES:
        active = 1000 + 10 * index + 1
        passives = [1000 + 10 * index + 2 + j for j in range(min(grade, 3))]
        class_rows.append((index, index, term(f"Class_Name_{index}", en, ko),
                           term(f"Class_Desc_{index}", f"A grade {grade} class.", f"{grade}차 직업입니다."),
                           grade, previous, 200 * grade * grade, 20 * grade * grade, 10 * grade * grade,
                           500 * (grade - 1), level, active) + tuple(passives + [0] * (5 - len(passives))))
        costume_rows.append((index, f"Character/Player_{index:02d}", f"skin_{index:02d}"))
        skills.append(skill_row(
            active, term(f"Skill_Name_{active}", f"{en} Slash", f"{ko}의 베기"), f"Icon_ClassSkill_{index}",
            term(f"Skill_Desc_{active}", "Slashes the enemies in front for skill damage.", "앞의 적들을 베어 스킬 피해를 줍니다."),
            f"PlayerSkill_{grade:02d}", "ACTIVE", "DAMAGE", "ATTACK", 15000 + 10000 * (grade - 1), 0, "HITTARGET",
            "HITTARGET", 4, 10, 3, 2 + grade, area="RECTANGLE", width=4, height=2,
            state1=("MAINCHARACTER", 2) if grade >= 3 else None))
        for j, passive in enumerate(passives):
            stat, per_grade = CLASS_PASSIVE_STATS[j]
            status_changes["StatusChange_CHAR_CLASS"].append((passive, stat, per_grade * grade, 0))
            skills.append(skill_row(
                passive, term(f"Skill_Name_{passive}", f"{en}: {STATUS_EN[stat]}", f"{ko}: {STATUS_KO[stat]}"),
                f"Icon_ClassPassive_{j + 1}",
                term(f"Skill_Desc_{passive}", f"Raises {STATUS_EN[stat]}.", f"{STATUS_KO[stat]}이(가) 오릅니다."),
                "", "STATICSTATUSPASSIVE", "NONE", "NONE", 0, 0, "NONE", "NONE", 0, 0, 0, 0,
                static=(0, 0, passive, 0)))
    write("CharacterClass", ["UniqueIndex", "ClassCostume", "ClassName", "ClassDesc", "ClassGrade", "PreviousClass",
                             "SCHP", "SCATTACK", "SCDEFENSE", "SCATTACKSPEED", "RequireLevel", "ActiveSkill",
                             "PassiveSkill1", "PassiveSkill2", "PassiveSkill3", "PassiveSkill4", "PassiveSkill5"],
          class_rows)
    write("Costume", ["UniqueIndex", "TemplatePath", "SkinName"], costume_rows)

    write("CharacterExpList", ["UniqueIndex", "Level", "CostItemIndex", "CostItemCount", "RewardItemIndex",
                               "RewardItemCount"],
          [(lvl, lvl, EXP, char_exp(lvl), STAT_POINT, 2 if lvl % 10 == 0 else 1) for lvl in range(1, CHAR_MAX_LEVEL + 1)])


# Character skills: gold skills 100..103 and stat skills 200..206, each raising one spell.
GOLD_SKILLS = [
    (100, "ATTACK", 0, 5, "Power Training", "힘 단련"),
    (101, "HP", 0, 50, "Endurance Training", "체력 단련"),
    (102, "DEFENSE", 0, 3, "Guard Training", "방어 단련"),
    (103, "CRITICAL_DAMAGE", 0, 20, "Precision Training", "정밀 단련"),
]
GOLD_SKILL_MAX = 500
STAT_SKILLS = [
    (200, "ATTACK_MULTIPLIER", 0, 20, "Strength", "근력"),
    (201, "HP_MULTIPLIER", 0, 20, "Vitality", "활력"),
    (202, "DEFENSE_MULTIPLIER", 0, 20, "Toughness", "강인함"),
    (203, "CRITICAL_PROB", 0, 10, "Insight", "통찰"),
    (204, "ATTACK_SPEED_MULTIPLIER", 0, 10, "Agility", "민첩"),
    (205, "SKILL_DAMAGE", 0, 30, "Intellect", "지능"),
    (206, "TO_BOSS_DAMAGE", 0, 30, "Valor", "용맹"),
]
STAT_SKILL_MAX = 100


def character_skills(spells):
    up_rows, level_rows = [], []
    for skills, max_level, item, cost in ((GOLD_SKILLS, GOLD_SKILL_MAX, GOLD, gold_skill_cost),
                                          (STAT_SKILLS, STAT_SKILL_MAX, STAT_POINT, stat_skill_cost)):
        for index, stat, init, per_level, en, ko in skills:
            spell = index  # the skill's spell shares its index
            spells.append((spell, stat, init, per_level))
            up_rows.append((index, index, term(f"CharSkill_Name_{index}", en, ko),
                            term(f"CharSkill_Desc_{index}", f"Raises {STATUS_EN[stat]}.", f"{STATUS_KO[stat]}이(가) 오릅니다."),
                            f"Icon_CharSkill_{index}", spell, max_level, item, cost(0), 0.0))
            # One cost row per level: the cost of leaving that level (the top level has none to pay).
            for lvl in range(max_level):
                level_rows.append((len(level_rows) + 1, index, lvl, item, cost(lvl), 0, 0))
    write("CharacterSkillUpList", ["UniqueIndex", "SkillIndex", "SkillName", "SkillExplain", "SkillIcon", "SpellIndex",
                                   "MaxLevel", "ItemIndex", "ItemValue", "SkillCoolTime"], up_rows)
    write("SpellLevelList", ["UniqueIndex", "SkillIndex", "SkillLevel", "StackableIndex1", "StackableCount1",
                             "StackableIndex2", "StackableCount2"], level_rows)


# ---------------------------------------------------------------- base stats

BASE_STAT_FIELDS = [
    "Attack", "AttackMultiplier", "Defense", "DefenseMultiplier", "Health", "HealthMultiplier", "AttackSpeed",
    "AttackSpeedMultiplier", "CriticalHitProb", "CriticalDamageRate", "AttackFinalDamageRate", "BossAttackAdd",
    "AccuracyAdd", "EvasionAdd", "PierceAdd", "GoldRewardMultiplier", "ExpRewardMultiplier", "MoveSpeed",
    "MoveSpeedMultiplier", "CriticalDamageReduce", "CounterProb", "CounterDamage", "CounterDamageReduce", "ComboProb",
    "ComboDamage", "ComboDamageReduce", "BasicAttackDamage", "BasicAttackDamageReduce", "EvasionProbReduce",
    "SkillCriticalProb", "SkillCriticalDamage", "SkillDamage", "SkillDamageReduce", "FinalDamageReduce",
    "ToBossDamage", "FromBossDamageReduce", "ApcDamage", "ApcDamageReduce", "BasicAttackStunProb",
    "BasicAttackStunProbReduce", "AirborneProb", "HealthRegenRate", "Heal",
]

PLAYER_BASE = 1
# Monster archetypes shared by every region; a stage's battle pattern names them by base stat index.
GRUNT, ARCHER, BRUTE, SWIFT, BOSS = 11, 12, 13, 14, 15
DPS_BOSS, DPS_MINION, CAPTURE_MOB, CAPTURE_BOSS = 21, 22, 31, 32


def base_stats():
    # Every fighter hits with 100 % basic, combo, counter and skill damage and has a critical-damage
    # divisor of 100 %; without those the damage formulas give 0.
    common = dict(BasicAttackDamage=10000, ComboDamage=10000, CounterDamage=10000, SkillDamage=10000,
                  CriticalDamageRate=15000, CriticalDamageReduce=10000, EvasionProbReduce=10000, MoveSpeed=10000)
    stats = {
        PLAYER_BASE: dict(common, Health=500, Attack=50, Defense=20, AttackSpeed=10000, CriticalHitProb=1000,
                          ComboProb=1000, ComboDamage=5000, CounterProb=500, SkillCriticalProb=1000,
                          SkillCriticalDamage=5000, HealthRegenRate=100, Heal=0),
        GRUNT: dict(common, Health=40, Attack=8, Defense=2, AttackSpeed=10000, CriticalHitProb=300),
        ARCHER: dict(common, Health=30, Attack=10, Defense=1, AttackSpeed=11000, CriticalHitProb=500),
        BRUTE: dict(common, Health=80, Attack=6, Defense=5, AttackSpeed=8000, CriticalHitProb=200),
        SWIFT: dict(common, Health=50, Attack=9, Defense=3, AttackSpeed=13000, CriticalHitProb=500, EvasionAdd=0),
        BOSS: dict(common, Health=600, Attack=20, Defense=10, AttackSpeed=9000, CriticalHitProb=800,
                   FinalDamageReduce=500),
        DPS_BOSS: dict(common, Health=200000, Attack=50, Defense=30, AttackSpeed=8000, CriticalHitProb=500),
        DPS_MINION: dict(common, Health=5000, Attack=20, Defense=10, AttackSpeed=10000, CriticalHitProb=300),
        CAPTURE_MOB: dict(common, Health=3000, Attack=30, Defense=15, AttackSpeed=10000, CriticalHitProb=300),
        CAPTURE_BOSS: dict(common, Health=15000, Attack=60, Defense=25, AttackSpeed=9000, CriticalHitProb=600),
    }
    rows = [(key,) + tuple(values.get(f, 0) for f in BASE_STAT_FIELDS) for key, values in sorted(stats.items())]
    write("BaseStatList", ["UniqueIndex"] + BASE_STAT_FIELDS, rows)


# ---------------------------------------------------------------- monsters and stages

REGIONS = [
    ("Verdant Woods", "푸른 숲"), ("Mossy Caves", "이끼 동굴"), ("Dune Outpost", "사구 전초기지"),
    ("Frozen Pass", "얼어붙은 고개"), ("Ash Valley", "잿빛 계곡"), ("Sunken Ruins", "가라앉은 유적"),
    ("Thorn Marsh", "가시 늪"), ("Crystal Mine", "수정 광산"), ("Storm Cliffs", "폭풍 절벽"),
    ("Cursed Keep", "저주받은 성채"), ("Lava Forge", "용암 대장간"), ("Sky Garden", "하늘 정원"),
    ("Bone Desert", "뼈의 사막"), ("Void Rift", "공허의 틈"), ("Demon Throne", "마왕의 옥좌"),
]
ARCHETYPES = [(GRUNT, "Grunt", "졸개"), (ARCHER, "Archer", "궁수"), (BRUTE, "Brute", "장사"),
              (SWIFT, "Raider", "습격자"), (BOSS, "Warden", "수호자")]


def region_of(stage):
    return (stage - 1) // REGION_STAGES + 1


def monster_index(region, kind):
    """Stage monsters: 100 * region + 1..5 (grunt, archer, brute, raider, boss)."""
    return 100 * region + kind


def monsters_and_stages():
    monster_rows = []
    for region in range(1, REGION_COUNT + 1):
        element = ELEMENTS[(region - 1) % len(ELEMENTS)]
        for kind, (base, en, ko) in enumerate(ARCHETYPES, start=1):
            boss = base == BOSS
            monster_rows.append((f"{REGIONS[region - 1][0]} {en}", monster_index(region, kind),
                                 f"Monster_{region:02d}_{kind}", 1.6 if boss else 1.0, element, boss,
                                 800.0 if boss else 0.0, base, ""))
    dungeon_monsters = [
        ("Trial Colossus", 9001, "Monster_Dps_Boss", 2.0, "FIRE", True, 1000.0, DPS_BOSS, ""),
        ("Trial Sentinel", 9002, "Monster_Dps_Minion", 1.0, "FIRE", False, 300.0, DPS_MINION, ""),
        ("Trial Shadow", 9003, "Monster_Dps_Shade", 1.0, "DARK", False, 300.0, DPS_MINION, ""),
        ("Wild Pet", 9101, "Monster_Capture", 1.0, "WOOD", False, 0.0, CAPTURE_MOB, ""),
        ("Wild Pet Leader", 9102, "Monster_Capture", 1.3, "WOOD", True, 500.0, CAPTURE_BOSS, ""),
    ]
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
        speed = min(3000, 10 * (stage - 1))
        rewards = [(GOLD, stage_gold(stage)), (EXP, stage_exp(stage))]
        if boss:
            rewards.append((CASH, 50 if chapter_end else 10))
            rewards.append((GEAR_TICKET, 10 if chapter_end else 2))
        rewards += [(0, 0)] * (4 - len(rewards))
        kind = "chapter boss" if chapter_end else "boss" if boss else "normal"
        stage_rows.append((f"{REGIONS[region - 1][0]} {stage} ({kind})", stage,
                           rewards[0][0], rewards[0][1], rewards[1][0], rewards[1][1],
                           rewards[2][0], rewards[2][1], rewards[3][0], rewards[3][1],
                           60, multiplier_bp(atk), multiplier_bp(dfn), multiplier_bp(hp), speed, pattern,
                           listed(monster_index(region, k) for k in range(1, 6))))
    write("StageList", ["Comment", "UniqueIndex", "ClearRewardItemIndex1", "ClearRewardItemCount1",
                        "ClearRewardItemIndex2", "ClearRewardItemCount2", "ClearRewardItemIndex3",
                        "ClearRewardItemCount3", "ClearRewardItemIndex4", "ClearRewardItemCount4", "StageTime",
                        "AttackMultiplier", "DefenseMultiplier", "HealthMultiplier", "AttackSpeedMultiplier",
                        "PatternIndex", "MonsterIndexList"], stage_rows)

    # Battle patterns: waves of archetypes; 10 is the boss stage, 20 the chapter's last stage.
    patterns = {
        1: [[GRUNT, GRUNT, GRUNT], [GRUNT, ARCHER, GRUNT], [BRUTE, GRUNT, ARCHER], [GRUNT, SWIFT, ARCHER],
            [BRUTE, SWIFT, ARCHER, GRUNT]],
        2: [[ARCHER, GRUNT, ARCHER], [SWIFT, GRUNT, GRUNT], [BRUTE, ARCHER, ARCHER], [SWIFT, SWIFT, GRUNT],
            [BRUTE, BRUTE, ARCHER, GRUNT]],
        3: [[GRUNT, GRUNT, SWIFT], [BRUTE, GRUNT, GRUNT], [ARCHER, ARCHER, SWIFT], [BRUTE, SWIFT, GRUNT],
            [SWIFT, SWIFT, ARCHER, ARCHER]],
        10: [[GRUNT, GRUNT, ARCHER], [BRUTE, ARCHER, GRUNT], [SWIFT, SWIFT, ARCHER], [BRUTE, BRUTE, ARCHER],
             [BOSS]],
        20: [[GRUNT, ARCHER, GRUNT, ARCHER], [BRUTE, SWIFT, GRUNT], [SWIFT, SWIFT, ARCHER, ARCHER],
             [BRUTE, BRUTE, SWIFT], [ARCHER, ARCHER, ARCHER, GRUNT, GRUNT], [BOSS, SWIFT, SWIFT]],
    }
    pattern_rows = []
    for group, waves in patterns.items():
        for wave, members in enumerate(waves, start=1):
            for order, base in enumerate(members):
                pattern_rows.append((len(pattern_rows) + 1, group, wave, order, base, order, 0))
    write("BattlePattern", ["UniqueIndex", "PatternGroupIndex", "WaveOrder", "MonsterOrder", "BaseStatIndex",
                            "PosIndex", "TimeSecondBp"], pattern_rows)

    # One monster wave per region (the region's roster).
    write("MonsterWaveList", ["UniqueIndex", "WaveIndex"] + [f"MonsterIndex{i}" for i in range(1, 11)],
          [(region, region) + tuple(monster_index(region, k) for k in range(1, 6)) + (0,) * 5
           for region in range(1, REGION_COUNT + 1)])

    write("MapList", ["UniqueIndex", "MapIndex", "TemplatePath", "PlayerStartPosX", "MinMoveRangeX", "MaxMoveRangeX",
                      "MinMoveRangeY", "MaxMoveRangeY"],
          [(m, m, f"Map/Prefabs/Map{m:03d}", -4.0, -9.0, 9.0, -2.5, 1.5) for m in range(1, 6)])


# ---------------------------------------------------------------- dungeons

DPS_DUNGEON, DPS_DUNGEON_DARK, CAPTURE_DUNGEON = 1, 2, 11


def dungeons():
    # Dungeon waves: group 1 and 2 the damage trials, group 11 the capture dungeon.
    waves = [
        (1, 1, 9002, 3, 10000, 10000, "normal"), (1, 2, 9002, 4, 12000, 10000, "normal"),
        (1, 3, 9001, 1, 10000, 10000, "boss"),
        (2, 1, 9003, 3, 10000, 10000, "normal"), (2, 2, 9003, 4, 12000, 11000, "normal"),
        (2, 3, 9001, 1, 15000, 12000, "boss"),
        (11, 1, 9101, 1, 10000, 10000, "normal"), (11, 1, 9101, 1, 10000, 10000, "normal"),
        (11, 2, 9101, 1, 12000, 10000, "normal"), (11, 2, 9101, 1, 12000, 10000, "normal"),
        (11, 3, 9102, 1, 10000, 10000, "boss"),
    ]
    write("WaveList", ["UniqueIndex", "WaveGroupIndex", "WaveIndex", "MonsterIndex", "MonsterCount", "HealthRate",
                       "AttackRate", "MonsterType"], [(i + 1,) + w for i, w in enumerate(waves)])
    write("Dungeon", ["UniqueIndex", "DungeonType", "Name", "Desc", "Image", "CostRefillMax", "CostIndex", "CostCount",
                      "CostProductIndex", "RewardGroup", "DungeonRankReward", "DpsElementalAttribute", "DungeonTime",
                      "WaveGroupIndex", "HealthRate", "AttackRate"],
          [(DPS_DUNGEON, "DPS", term("Dungeon_Name_1", "Trial of Flame", "불꽃의 시련"),
            term("Dungeon_Desc_1", "Deal as much damage as you can in 60 seconds.", "60초 동안 최대한 많은 피해를 주세요."),
            "Dungeon_Dps_Fire", 3, DPS_TICKET, 1, 301, 1, 1, "FIRE", 60, 1, 10000, 10000),
           (DPS_DUNGEON_DARK, "DPS", term("Dungeon_Name_2", "Trial of Shadow", "그림자의 시련"),
            term("Dungeon_Desc_2", "Deal as much damage as you can in 60 seconds.", "60초 동안 최대한 많은 피해를 주세요."),
            "Dungeon_Dps_Dark", 3, DPS_TICKET, 1, 301, 2, 2, "DARK", 60, 2, 15000, 12000),
           (CAPTURE_DUNGEON, "CAPTURE", term("Dungeon_Name_11", "Pet Hideout", "펫 은신처"),
            term("Dungeon_Desc_11", "Defeat the wild pets, then try to catch the mystery pet.",
                 "야생 펫을 물리치고 미스터리 펫 포획에 도전하세요."),
            "Dungeon_Capture", 0, 0, 0, 0, 11, 0, "NONE", 45, 11, 10000, 10000)])
    rewards = [
        (1, "STACKABLE", GOLD, 20000), (1, "STACKABLE", GEAR_TICKET, 5), (1, "STACKABLE", CASH, 20),
        (2, "STACKABLE", GOLD, 30000), (2, "STACKABLE", GEAR_TICKET, 8), (2, "STACKABLE", GREEN_CUBE, 2),
        (11, "STACKABLE", GOLD, 10000), (11, "STACKABLE", PET_CAPSULE_1, 1),
    ]
    write("DungeonReward", ["UniqueIndex", "GroupIndex", "RewardType", "RewardIndex", "RewardCount"],
          [(i + 1,) + r for i, r in enumerate(rewards)])
    # Rank brackets per damage trial, each granting a reward group 200 + 10 * dungeon + bracket.
    brackets = [(1, 1), (2, 3), (4, 10), (11, 50), (51, 100), (101, 1000)]
    rank_rows = []
    for dungeon in (DPS_DUNGEON, DPS_DUNGEON_DARK):
        for b, (lo, hi) in enumerate(brackets, start=1):
            rank_rows.append((len(rank_rows) + 1, dungeon, lo, hi, 200 + 10 * dungeon + b))
    write("DungeonRankReward", ["UniqueIndex", "GroupIndex", "MinRank", "MaxRank", "RewardGroup"], rank_rows)
    return [(200 + 10 * d + b, [("STACKABLE", CASH, [1000, 600, 400, 200, 100, 50][b - 1] * d),
                                ("STACKABLE", GEAR_TICKET, [50, 30, 20, 10, 5, 2][b - 1] * d)])
            for d in (DPS_DUNGEON, DPS_DUNGEON_DARK) for b in range(1, len(brackets) + 1)]


# ---------------------------------------------------------------- gear

GEAR_TYPES = [
    ("WEAPON", "Blade", "검", "ATTACK", 10), ("SHOULDER", "Pauldrons", "견갑", "DEFENSE", 4),
    ("GLOVES", "Gloves", "장갑", "ATTACK", 4), ("HAT", "Helm", "투구", "HP", 60), ("TOP", "Armor", "갑옷", "HP", 100),
    ("BOTTOM", "Greaves", "각반", "HP", 80), ("BELT", "Belt", "허리띠", "DEFENSE", 5), ("BOOTS", "Boots", "장화", "DEFENSE", 4),
    ("EARRING", "Earring", "귀걸이", "CRITICAL_PROB", 50), ("NECKLACE", "Necklace", "목걸이", "CRITICAL_DAMAGE", 300),
    ("RING", "Ring", "반지", "ATTACK_MULTIPLIER", 100), ("BRACELET", "Bracelet", "팔찌", "HP_MULTIPLIER", 100),
]
SECONDARY = {"ATTACK": "CRITICAL_PROB", "DEFENSE": "HP_MULTIPLIER", "HP": "DEFENSE_MULTIPLIER",
             "CRITICAL_PROB": "SKILL_CRITICAL_PROB", "CRITICAL_DAMAGE": "SKILL_DAMAGE",
             "ATTACK_MULTIPLIER": "TO_BOSS_DAMAGE", "HP_MULTIPLIER": "FINAL_DAMAGE_REDUCE"}


def gear_index(type_no, rarity):
    """Gear: 10000 + 100 * slot (1..12) + rarity (1..7)."""
    return 10000 + 100 * type_no + rarity


def gear(status_changes):
    rows = []
    for type_no, (gear_type, en, ko, stat, base) in enumerate(GEAR_TYPES, start=1):
        for rarity in range(1, 8):
            index = gear_index(type_no, rarity)
            main = index  # the main stat's gear status change shares the gear index
            factor = 2 ** (rarity - 1)
            status_changes["StatusChange_GEAR"].append((main, stat, base * factor, max(1, base * factor // 10)))
            spells = [main]
            if rarity >= 4:
                second = index + 10000
                status_changes["StatusChange_GEAR"].append((second, SECONDARY[stat], 100 * (rarity - 3), 5 * (rarity - 3)))
                spells.append(second)
            rows.append((index, term(f"Gear_Name_{index}", f"{RARITY_EN[rarity - 1]} {en}",
                                     f"{RARITY_KO[rarity - 1]} {ko}"),
                         index, gear_type, RARITIES[rarity - 1], f"Icon_Gear_{gear_type.title()}_{rarity}")
                        + tuple(spells + [0] * (6 - len(spells))))
    write("GearList", ["UniqueIndex", "Name", "GearIndex", "GearType", "Rarity", "Icon"]
          + [f"EquipSpellIndex{i}" for i in range(1, 7)], rows)

    # Printer odds in millionths per level: rarer gear grows likelier as the printer levels.
    gacha_rows = []
    for level in range(1, 21):
        t = (level - 1) / 19
        raw = [600 - 420 * t, 250 - 40 * t, 100 + 120 * t, 40 + 100 * t, 9 + 41 * t, 1 + 14 * t,
               0 if level < 10 else 0.2 + 4.8 * (level - 10) / 10]
        millionths = [int(round(w / sum(raw) * 1_000_000)) for w in raw]
        millionths[0] += 1_000_000 - sum(millionths)
        gacha_rows.append((level, level) + tuple(millionths))
    write("GearGachaList", ["UniqueIndex", "GearGachaLevel"] + [f"Prob{r}" for r in RARITIES], gacha_rows)
    step_rows = []
    for level in range(1, 20):
        for step in range(1, 4):
            step_rows.append((len(step_rows) + 1, level, step, GOLD, round(20000 * 1.6 ** (level - 1) * step / 3)))
    write("GearGachaLevelUpList", ["UniqueIndex", "GearGachaLevel", "LevelUpStep", "CostIndex", "CostCount"], step_rows)


# ---------------------------------------------------------------- pets

PET_CATEGORIES = [
    ("Slime", "슬라임", "ATTACK_MULTIPLIER", 150, "WATER"), ("Bat", "박쥐", "CRITICAL_PROB", 60, "DARK"),
    ("Wolf", "늑대", "HP_MULTIPLIER", 150, "WOOD"), ("Fox", "여우", "SKILL_DAMAGE", 200, "FIRE"),
    ("Golem", "골렘", "DEFENSE_MULTIPLIER", 200, "WOOD"), ("Dragon", "드래곤", "ATTACK_SPEED_MULTIPLIER", 100, "LIGHT"),
]


def pet_index(category, rarity):
    """Pets: 2000 + 100 * category (1..6) + rarity (1..7)."""
    return 2000 + 100 * category + rarity


def pets(skills, status_changes):
    rows = []
    for cat, (en, ko, stat, base, element) in enumerate(PET_CATEGORIES, start=1):
        for rarity in range(1, 8):
            index = pet_index(cat, rarity)
            skill = 5000 + 10 * cat + rarity
            status_changes["StatusChange_PET_PASSIVE"].append((skill, stat, base * rarity, 0))
            skills.append(skill_row(
                skill, term(f"Skill_Name_{skill}", f"{RARITY_EN[rarity - 1]} {en} Blessing",
                            f"{RARITY_KO[rarity - 1]} {ko}의 축복"),
                f"Icon_PetSkill_{cat}",
                term(f"Skill_Desc_{skill}", f"Raises {STATUS_EN[stat]} while riding in the formation.",
                     f"탑승 중 {STATUS_KO[stat]}이(가) 오릅니다."),
                "", "STATICSTATUSPASSIVE", "NONE", "NONE", 0, 0, "NONE", "NONE", 0, 0, 0, 0,
                static=(50 + cat, rarity, skill, 0)))
            rows.append((index, index, RARITIES[rarity - 1], element,
                         term(f"Pet_Name_{index}", f"{RARITY_EN[rarity - 1]} {en}", f"{RARITY_KO[rarity - 1]} {ko}"),
                         term(f"Pet_Desc_{index}", f"A {en.lower()} that rides with a companion.",
                              f"동료와 함께 다니는 {ko}입니다."),
                         f"Pet_{en}_{rarity}", rarity, skill, en, f"{en.lower()}_{rarity}", 0))
    write("PetList", ["UniqueIndex", "PetIndex", "Rarity", "ElementalAttribute", "PetName", "PetExplain",
                      "TemplateName", "QualityGroupId", "SkillIndex", "PetCategory", "PetSkin",
                      "GearTicketGroupIndex"], rows)
    quality_rows = []
    for group in range(1, 8):
        for quality, prob in enumerate([5000, 2500, 1500, 800, 200], start=1):
            low = 50 * group * quality
            quality_rows.append((len(quality_rows) + 1, group, quality, prob, low, low + 50 * group))
    write("PetQualityGroupList", ["UniqueIndex", "QualityGroupId", "Quality", "Prob", "MinValue", "MaxValue"],
          quality_rows)


# ---------------------------------------------------------------- swords (the sword equipment feature)

def swords(spells):
    rows = []
    for n in range(35):
        rarity, star = n // 5 + 1, n % 5 + 1
        index = 1000 + n
        equip, own = 2001 + n, 2101 + n
        spells.append((equip, "ATTACK_MULTIPLIER", 100 * (n + 1), 10 * (n + 1)))
        spells.append((own, "HP_MULTIPLIER", 30 * (n + 1), 3 * (n + 1)))
        rows.append((index, term(f"Sword_Name_{index}", f"{RARITY_EN[rarity - 1]} Sword {'★' * star}",
                                 f"{RARITY_KO[rarity - 1]} 검 {'★' * star}"),
                     index, RARITIES[rarity - 1], star, f"Icon_Sword_{index}", "SWORD", equip, 0, 0, 0, 0, own, 0, 0))
    write("EquipmentList", ["UniqueIndex", "Name", "EquipmentIndex", "Rarity", "StarGrade", "Icon",
                            "EquipmentSlotName"] + [f"EquipSpellIndex{i}" for i in range(1, 6)]
          + [f"OwnSpellIndex{i}" for i in range(1, 4)], rows)
    # Enhance stones to reach each level, one count per rarity (COMMON first).
    write("EquipmentEnhance", ["UniqueIndex", "Level", "StackableIndex"] + [f"StackableCount{i}" for i in range(1, 8)],
          [(lvl, lvl, REINFORCE_STONE) + tuple(round((5 + 2 * lvl) * 1.35 ** r) for r in range(7))
           for lvl in range(1, SWORD_MAX_LEVEL + 1)])
    write("EnhanceMerge", ["UniqueIndex", "Rarity", "StackableIndex1", "StackableCount1", "StackableIndex2",
                           "StackableCount2"],
          [(r + 1, RARITIES[r], GOLD, 10000 * 3 ** r, REINFORCE_STONE, 10 * (r + 1)) for r in range(7)])


# ---------------------------------------------------------------- status, buffs and battle states

COMBAT_WEIGHTS = {"HP": 1, "ATTACK": 10, "DEFENSE": 5}


def enum_status():
    rows = []
    for i, status in enumerate(STATUSES, start=1):
        whole = i <= 3
        weight = COMBAT_WEIGHTS.get(status, 0 if status in ("ATTACK_SPEED", "MOVE_SPEED", "MOVE_SPEED_MULTIPLIER") else 2)
        rows.append((i, status, 1 if whole else 10000, weight))
        term(f"Status_{status}", STATUS_EN[status], STATUS_KO[status])
    write("Enums/ENUM_STATUS", ["UniqueIndex", "Name", "BaseMulti", "CombatPower"], rows)


BUFFS = [
    # index, time type, seconds, status, value (bp), english, korean
    (1, "Online", 1800, "ATTACK_MULTIPLIER", 5000, "Attack Up", "공격력 증가"),
    (2, "Online", 1800, "DEFENSE_MULTIPLIER", 5000, "Defense Up", "방어력 증가"),
    (3, "Online", 1800, "HP_MULTIPLIER", 5000, "HP Up", "체력 증가"),
    (4, "Online", 1800, "EVASION_PROB_REDUCE", 3000, "Pierce Up", "관통 증가"),
    (11, "Offline", 2592000, "ATTACK_MULTIPLIER", 3000, "Eternal Attack", "영원한 공격력"),
    (12, "Offline", 2592000, "ATTACK_SPEED_MULTIPLIER", 2000, "Eternal Haste", "영원한 신속"),
    (13, "Offline", 2592000, "MOVE_SPEED_MULTIPLIER", 3000, "Eternal Stride", "영원한 질주"),
]


def buffs(status_changes):
    rows = []
    for index, kind, seconds, status, value, en, ko in BUFFS:
        status_changes["StatusChange_GLOBAL_BUFF"].append((index, status, value, 0))
        rows.append((index, index, kind, seconds, index,
                     f"{STATUS_EN[status]} +{value // 100} %", f"Icon_Buff_{index}"))
        term(f"Buff_Name_{index}", en, ko)
    write("BuffList", ["UniqueIndex", "Index", "TimeType", "PeriodSecond", "SpellIndex", "Explain", "BuffIcon"], rows)


def battle_states():
    # Raw values go through ENUM_STATUS: basis points for rates, whole units for HP/ATTACK/DEFENSE.
    rows = [
        (1, 20000, "NONE", 0, "NONE", 0, "NONE", 0, term("BIState_1", "Stunned", "기절")),
        (2, 50000, "ATTACK_MULTIPLIER", 2000, "CRITICAL_PROB", 1000, "NONE", 0, term("BIState_2", "Battle Cry", "전투의 함성")),
        (3, 40000, "DEFENSE_MULTIPLIER", -3000, "NONE", 0, "NONE", 0, term("BIState_3", "Armor Break", "방어 파괴")),
        (4, 60000, "ATTACK_SPEED_MULTIPLIER", 3000, "NONE", 0, "NONE", 0, term("BIState_4", "Haste", "신속")),
        (5, 30000, "ATTACK_SPEED_MULTIPLIER", -2000, "MOVE_SPEED_MULTIPLIER", -5000, "NONE", 0, term("BIState_5", "Chilled", "냉기")),
        (6, -1, "HP", 200, "DEFENSE", 20, "NONE", 0, term("BIState_6", "Iron Will", "강철 의지")),
    ]
    write("BIState", ["UniqueIndex", "DurationTime", "StatusChangeStatus1", "StatusChangeValue1", "StatusChangeStatus2",
                      "StatusChangeValue2", "StatusChangeStatus3", "StatusChangeValue3", "HUDText"], rows)


def write_status_changes(status_changes):
    for name, rows in status_changes.items():
        keys = [r[0] for r in rows]
        if len(keys) != len(set(keys)):
            raise ValueError(f"{name} repeats a key")
        write(name, ["UniqueIndex", "Status", "InitValue", "LevelUpValue"], sorted(rows))


def write_spells(spells):
    rows = []
    for spell, stat, init, per_level in sorted(spells):
        rows.append((spell, spell, f"Status_{stat}", stat, init, per_level))
    keys = [r[0] for r in rows]
    if len(keys) != len(set(keys)):
        raise ValueError("SpellList repeats a spell index")
    write("SpellList", ["UniqueIndex", "SpellIndex", "SpellNameStringKey", "Status", "SpellInitValue",
                        "SpellLevelUpValue"], rows)


# ---------------------------------------------------------------- shop, gacha, rewards

def packages():
    rows = []
    # The companion box: one companion, weighted by rarity.
    apc_weight = [2400, 1500, 800, 300, 80, 15, 3]
    for index, _, _, rarity, _, _ in APCS:
        rows.append((APC_BOX, 0, 0, index, 1, 1, apc_weight[rarity - 1]))
    rows.append((GEAR_TICKET_BOX, 0, GEAR_TICKET, 0, 10, 30, 1))
    rows.append((GOLD_CHEST, 0, GOLD, 0, 20000, 100000, 1))
    # The sword summon book: one sword, rarer swords rarer. (The inventory never marks it as a package.)
    for n in range(35):
        rows.append((WEAPON_GACHA_BOOK, 1000 + n, 0, 0, 1, 1, [3000, 1500, 700, 250, 60, 10, 2][n // 5]))
    write("PackageRandomList", ["UniqueIndex", "PackageItemIndex", "EquipmentIndex", "StackableIndex", "ApcIndex",
                                "MinValue", "MaxValue", "Prob"], [(i + 1,) + r for i, r in enumerate(rows)])


def gacha_and_item_shop():
    write("GachaApc", ["UniqueIndex", "CostType", "CostIndex", "CostValue", "GachaCount", "PackageItemIndex"],
          [(1, "CASH", CASH, 100, 1, APC_BOX), (2, "CASH", CASH, 1000, 11, APC_BOX), (3, "CASH", CASH, 3000, 35, APC_BOX),
           (101, "STACKABLE", APC_TICKET, 1, 1, APC_BOX), (102, "STACKABLE", APC_TICKET, 10, 11, APC_BOX),
           (103, "STACKABLE", APC_TICKET, 30, 35, APC_BOX)])
    shop = [
        # product, name, english, korean, item, count, price item, price
        (10, "Summon x1", "동료 소환 1회", APC_TICKET, 1, CASH, 100),
        (11, "Summon x11", "동료 소환 11회", APC_TICKET, 11, CASH, 1000),
        (12, "Summon x35", "동료 소환 35회", APC_TICKET, 35, CASH, 3000),
        (20, "Print x1", "장비 제작 1회", GEAR_TICKET, 1, CASH, 10),
        (21, "Print x10", "장비 제작 10회", GEAR_TICKET, 10, CASH, 90),
    ]
    rows = []
    for slot, (product, en, ko, item, count, price_item, price) in enumerate(shop, start=1):
        rows.append((product, 1 if item == APC_TICKET else 2, slot, product,
                     term(f"ItemShop_Name_{product}", en, ko), 0, 0, 1, 0, item, count, 0, 0, 0, 0, 0, 0, 0, 0,
                     price_item, price, 0, f"Icon_Item_{item}"))
    write("ShopProductList", ["UniqueIndex", "CategoryIndex", "SlotIndex", "ProductIndex", "ProductNameStringKey",
                              "RefreshTime", "PurchaseCount", "PurchaseMaxCountOnce", "SendItemByMail"]
          + [c for i in range(1, 6) for c in (f"ItemIndex{i}", f"ItemCount{i}")]
          + ["PriceItemIndex", "PriceItemCount", "ItemProb", "ProductIconPath"], rows)
    write("GachaList", ["UniqueIndex", "GachaIndex", "GachaCount", "ProductIndex1", "ProductIndex2", "GachaBg",
                        "GachaTabNameStringKey", "GachaNameStringKey", "CostType"],
          [(1, 1, 1, 10, 11, "Gacha_Bg_Apc", term("Gacha_Tab_1", "Companions", "동료"),
            term("Gacha_Name_1", "Companion Summon", "동료 소환"), "CASH"),
           (2, 2, 1, 20, 21, "Gacha_Bg_Gear", term("Gacha_Tab_2", "Gear", "장비"),
            term("Gacha_Name_2", "Gear Printer", "장비 제작기"), "CASH")])


def purchase_limits():
    write("PurchaseLimitList", ["UniqueIndex", "Index", "Type", "Param1", "Param2", "Param3"],
          [(1, 1, "DAILY", 5, 0, 0), (2, 2, "DAILY", 3, 0, 0), (3, 3, "WEEKLY", 1, 0, 0), (4, 4, "MONTHLY", 1, 0, 0),
           (5, 5, "COUNT", 1, 0, 0), (6, 6, "COOLTIME", 14400, 0, 0), (7, 7, "DAILY", 1, 0, 0)])


IN_APP = [
    # shop product, store id stem, english, korean, price text, gems
    (201, "gems_small", "Pouch of Gems", "보석 주머니", "$0.99", 100),
    (202, "gems_medium", "Bag of Gems", "보석 가방", "$4.99", 550),
    (203, "gems_large", "Chest of Gems", "보석 상자", "$19.99", 2400),
    (211, "starter_pack", "Starter Pack", "초보자 패키지", "$2.99", 300),
    (212, "eternal_pack", "Eternal Buff Pack", "영원한 버프 패키지", "$9.99", 0),
]


def shop(dungeon_reward_groups):
    groups = {}
    products = []

    def product(index, cost_type, cost_index, cost_value, category, en, ko, desc_en, desc_ko, rewards, limit=0,
                period=0, image=""):
        group = 100 + index
        groups[group] = rewards
        products.append((index, cost_type, cost_index, cost_value, category,
                         term(f"Shop_Name_{index}", en, ko), term(f"Shop_Desc_{index}", desc_en, desc_ko),
                         "", "", "", f"Shop_Product_{index}", "", image, "", "", 0, "", limit, period, "", "", "",
                         group))

    # Item shop: the advert buffs (cost index = the advert), gold and tickets for gems.
    for ad, (buff, _, _, status, value, en, ko) in enumerate(BUFFS[:4], start=1):
        product(buff, "ADVERTISEMENT", ad, 0, "ITEM_SHOP", en, ko, f"{STATUS_EN[status]} +{value // 100} % for 30 minutes.",
                f"30분 동안 {STATUS_KO[status]} +{value // 100} %.", [("BUFF", buff, 1)], limit=1, period=600)
    product(21, "STACKABLE", CASH, 300, "ITEM_SHOP", "Gold Chest", "골드 상자", "A chest full of gold.", "골드가 가득한 상자입니다.",
            [("STACKABLE", GOLD_CHEST, 1)], limit=2)
    product(22, "STACKABLE", CASH, 200, "ITEM_SHOP", "Gear Ticket Pouch", "장비 티켓 주머니", "10 to 30 gear tickets.",
            "장비 티켓 10~30장.", [("STACKABLE", GEAR_TICKET_BOX, 1)], limit=2)
    product(23, "STACKABLE", GOLD, 50000, "ITEM_SHOP", "Option Cube", "옵션 큐브", "Rerolls a companion option.",
            "동료 옵션을 다시 뽑습니다.", [("STACKABLE", GREEN_CUBE, 1)], limit=1)
    product(24, "FREE", 0, 0, "ITEM_SHOP", "Daily Gift", "일일 선물", "A free gift every day.", "매일 받는 무료 선물입니다.",
            [("STACKABLE", GOLD, 5000), ("STACKABLE", GEAR_TICKET, 2)], limit=7)
    # Trial keys refilled by an advert (the damage trials' refill product).
    product(301, "ADVERTISEMENT", 5, 0, "ETC", "Trial Key", "시련의 열쇠", "Watch an advert for a trial key.",
            "광고를 보고 시련의 열쇠를 받습니다.", [("STACKABLE", DPS_TICKET, 1)], limit=2, period=1800)
    # Package and cash shop: store purchases; the store price is the in-app product whose id is the product index.
    for shop_index, stem, en, ko, _, gems in IN_APP:
        category = "CASH_SHOP" if stem.startswith("gems") else "PACKAGE_SHOP"
        if stem == "starter_pack":
            rewards = [("STACKABLE", CASH, gems), ("STACKABLE", APC_TICKET, 11), ("APC", 110, 1)]
        elif stem == "eternal_pack":
            rewards = [("BUFF", 11, 1), ("BUFF", 12, 1), ("BUFF", 13, 1)]
        else:
            rewards = [("STACKABLE", CASH, gems)]
        product(shop_index, "CASH", 0, 0, category, en, ko, f"{en} from the store.", f"스토어 상품 {ko}.",
                rewards, limit=5 if stem == "starter_pack" else 4 if stem == "eternal_pack" else 0,
                image=f"Shop/Product_{shop_index}")
    product(401, "STACKABLE", CASH, 500, "EVENT_SHOP", "Pet Capsule Set", "펫 캡슐 세트", "Capsules for catching pets.",
            "펫 포획용 캡슐입니다.", [("STACKABLE", PET_CAPSULE_1, 5), ("STACKABLE", PET_CAPSULE_2, 2),
                                ("STACKABLE", PET_CAPSULE_3, 1)], limit=3)
    product(402, "STACKABLE", CASH, 800, "EVENT_APC_SHOP", "Companion Box", "동료 상자", "A random companion.",
            "무작위 동료 한 명.", [("STACKABLE", APC_BOX, 1)], limit=6)

    write("ShopProduct", ["UniqueIndex", "CostType", "CostIndex", "CostValue", "ShopCategoryType", "DisplayName",
                          "Description", "AdditionalComment1", "AdditionalComment2", "AdditionalComment3", "ImagePath",
                          "BackgroundImagePath", "AdditionalImagePath1", "AdditionalImagePath2", "AdditionalImagePath3",
                          "BonusRate", "TagEmphasisType", "PurchaseLimitIndex", "PurchasePeriod", "RewardFlag",
                          "RewardGrantType", "RewardDurationType", "RewardGroupIndex"], products)

    reward_rows = []
    for group, rewards in sorted(list(groups.items()) + [(g, r) for g, r in dungeon_reward_groups]):
        for kind, index, count in rewards:
            reward_rows.append((len(reward_rows) + 1, group, kind, index, count))
    write("RewardGroupList", ["UniqueIndex", "GroupIndex", "RewardType", "RewardIndex", "RewardCount"], reward_rows)

    ads = []
    for ad in range(1, 6):
        ads.append((2 * ad - 1, ad, "ANDROID", f"rewarded-android-{ad:02d}"))
        ads.append((2 * ad, ad, "IOS", f"rewarded-ios-{ad:02d}"))
    write("AdvertisementRewardList", ["UniqueIndex", "AdvertisementIndex", "ClientPlatform", "AdUnitId"], ads)

    in_app_rows = []
    for shop_index, stem, en, ko, price, _ in IN_APP:
        for market, prefix in (("GOOGLEPLAY", "android"), ("APPSTORE", "ios")):
            in_app_rows.append((shop_index if market == "GOOGLEPLAY" else shop_index + 1000, str(shop_index),
                                f"tavo.{prefix}.{stem}", f"Shop_Name_{shop_index}", price, market))
    write("InAppProductList", ["UniqueIndex", "InAppId", "ProductId", "ProductName", "Price", "AppMarket"], in_app_rows)


# ---------------------------------------------------------------- missions, unlocks, idle rewards

def missions():
    rows = []

    def mission(index, kind, goal, count, en, ko, explain_en, explain_ko, rewards, next_index=0):
        padded = rewards + [(0, 0)] * (3 - len(rewards))
        rows.append((index, term(f"Mission_Name_{index}", en, ko), term(f"Mission_Desc_{index}", explain_en, explain_ko),
                     next_index, kind, goal, count, 0, padded[0][0], padded[1][0], padded[2][0],
                     padded[0][1], padded[1][1], padded[2][1]))

    # The main line (type MISSION): a chain of goals, each naming the next.
    main = []
    for stage in (2, 5, 10, 20, 30, 50, 75, 100, 150, 200, 250, 300):
        main.append(("STAGE_CLEAR_STATUS", str(stage), f"Clear stage {stage}", f"스테이지 {stage} 클리어",
                     [(CASH, 50 + stage), (GEAR_TICKET, 2 + stage // 25)]))
        if stage in (5, 20, 50, 100, 200):
            main.append(("CHARACTER_LEVEL_UP_STATUS", str(stage * 2), f"Reach level {stage * 2}",
                         f"레벨 {stage * 2} 달성", [(CASH, 100), (STAT_POINT, 5)]))
        if stage in (10, 30, 150):
            main.append(("APC_GACHA_INCREASE", str(stage // 10 + 1), f"Summon {stage // 10 + 1} companions",
                         f"동료 {stage // 10 + 1}회 소환", [(APC_TICKET, 1)]))
        if stage in (2, 20, 75, 250):
            main.append(("GEAR_GACHA_INCREASE", str(5 * (stage // 20 + 1)), f"Print {5 * (stage // 20 + 1)} gear",
                         f"장비 {5 * (stage // 20 + 1)}회 제작", [(GOLD, 10000 * (stage // 10 + 1))]))
        if stage in (50, 200):
            main.append(("PET_CAPTURE_INCREASE", "1", "Catch a mystery pet", "미스터리 펫 포획", [(PET_CAPSULE_2, 2)]))
        if stage in (30, 100, 300):
            main.append(("SKILL_LEVEL_UP_STATUS", str(stage // 2), f"Raise a skill to level {stage // 2}",
                         f"스킬 레벨 {stage // 2} 달성", [(GOLD, 50000)]))
    for i, (goal, count, en, ko, rewards) in enumerate(main):
        index = 1 + i
        mission(index, 1, goal, count, en, ko, en + " ({0}/{1})", ko + " ({0}/{1})", rewards,
                next_index=index + 1 if i + 1 < len(main) else 0)

    daily = [
        ("MONSTER_KILL_INCREASE", "300", "Defeat 300 monsters", "몬스터 300마리 처치", [(GOLD, 20000)]),
        ("PLAY_TIME_INCREASE", "1800", "Play for 30 minutes", "30분 동안 플레이", [(CASH, 30)]),
        ("GEAR_GACHA_INCREASE", "10", "Print 10 gear", "장비 10회 제작", [(GEAR_TICKET, 5)]),
        ("APC_GACHA_INCREASE", "5", "Summon 5 companions", "동료 5회 소환", [(CASH, 50)]),
        ("STAGE_CLEAR_STATUS", "5", "Clear 5 stages", "스테이지 5회 클리어", [(GOLD, 30000)]),
        ("MISSION_CLEAR_INCREASE", "4", "Complete 4 daily missions", "일일 미션 4개 완료", [(APC_TICKET, 1), (CASH, 50)]),
    ]
    for i, (goal, count, en, ko, rewards) in enumerate(daily):
        mission(1001 + i, 3, goal, count, en, ko, en + " ({0}/{1})", ko + " ({0}/{1})", rewards)
    weekly = [
        ("MONSTER_KILL_INCREASE", "5a", "Defeat 5000 monsters", "몬스터 5000마리 처치", [(CASH, 200)]),
        ("PLAY_TIME_INCREASE", "36000", "Play for 10 hours", "10시간 동안 플레이", [(APC_TICKET, 5)]),
        ("GEAR_GACHA_INCREASE", "100", "Print 100 gear", "장비 100회 제작", [(GEAR_TICKET, 30)]),
    ]
    for i, (goal, count, en, ko, rewards) in enumerate(weekly):
        mission(2001 + i, 4, goal, count, en, ko, en + " ({0}/{1})", ko + " ({0}/{1})", rewards)
    core = [
        ("CHARACTER_LEVEL_UP_STATUS", "1a", "Reach level 1000", "레벨 1000 달성", [(CASH, 1000)]),
        ("PET_CAPTURE_STATUS", "10", "Own 10 caught pets", "포획한 펫 10마리 보유", [(PET_CAPSULE_3, 3)]),
        ("APC_GACHA_STATUS", "100", "Summon 100 companions in total", "동료 누적 100회 소환", [(APC_TICKET, 10)]),
    ]
    for i, (goal, count, en, ko, rewards) in enumerate(core):
        mission(3001 + i, 5, goal, count, en, ko, en + " ({0}/{1})", ko + " ({0}/{1})", rewards)
    write("MissionList", ["UniqueIndex", "MissionNameStringKey", "MissionExplainStringKey", "NextMissionIndex",
                          "MissionType", "MissionGoalType", "MissionGoalCount", "ValidateParameter",
                          "RewardItemIndex1", "RewardItemIndex2", "RewardItemIndex3", "RewardItemValue1",
                          "RewardItemValue2", "RewardItemValue3"], rows)

    goals = ["STAGE_CLEAR_STATUS", "MONSTER_KILL_INCREASE", "CHARACTER_LEVEL_UP_STATUS", "MISSION_CLEAR_INCREASE",
             "PLAY_TIME_INCREASE", "SKILL_LEVEL_UP_STATUS", "EQUIPMENT_EQUIP_INCREASE", "PLAY_TIME_STATUS",
             "GEAR_GACHA_INCREASE", "GEAR_GACHA_STATUS", "PET_CAPTURE_INCREASE", "PET_CAPTURE_STATUS",
             "APC_GACHA_INCREASE", "APC_GACHA_STATUS"]
    client_counted = {"PLAY_TIME_INCREASE", "PLAY_TIME_STATUS", "EQUIPMENT_EQUIP_INCREASE"}
    write("ENUM_MISSION_GOAL_TYPE", ["UniqueIndex", "Name", "UseServer"],
          [(1000 + i, g, 0 if g in client_counted else 1) for i, g in enumerate(goals)])

    guides = [
        # index, condition, pre-cleared, clear action, group, param int, position tag, attach tag
        (1, "PossibleVillainGacha", 0, "ButtonClick", 1, 0, "Guide_Tab_Gacha", ""),
        (2, "GuideClear", 0, "ButtonClick", 1, 1, "Guide_Gacha_Cash1", ""),
        (3, "SettableVillainExist", 2, "ButtonClick", 2, 0, "Guide_Tab_Apc", ""),
        (4, "SettableVillainButton", 3, "ButtonClick", 2, 0, "Guide_Apc_AutoFormation", ""),
        (5, "ExistGearTicket", 0, "ButtonClick", 3, 0, "Guide_Tab_Gear", ""),
        (6, "ButtonEnable", 5, "ButtonClick", 3, 0, "Guide_Gear_Print", ""),
        (7, "CanSwapAndSell", 6, "ButtonClick", 3, 0, "Guide_Gear_SwapAndSell", "Guide_Gear_Panel"),
        (8, "ExistClearable", 0, "ButtonClick", 4, 0, "Guide_Mission_Bar", ""),
        (9, "DpsUnlock", 0, "ButtonClick", 5, 0, "Guide_Menu_Dungeon", ""),
        (10, "GuideClear", 9, "ButtonClick", 5, 9, "Guide_Dungeon_Dps_Enter", ""),
        (11, "SettableSidekickExist", 0, "ButtonClick", 6, 0, "Guide_Tab_Pet", ""),
        (12, "SettableSidekickSlot", 11, "SidekickRiding", 6, 0, "Guide_Pet_Slot", ""),
    ]
    write("MissionGuideList", ["UniqueIndex", "ActivateCondition", "ActivateOnPreCleared", "ClearAcion", "Group",
                               "ParamString", "ParamInt", "GuidePositionTag", "AttachTag"],
          [(i, cond, pre, action, group, "", param, tag, attach) for i, cond, pre, action, group, param, tag, attach
           in guides])


def contents_unlock():
    contents = [
        ("Skill slot 1", "Skill_Slot_01", "STAGE_CLEAR", 0, "Companion slot 1", "동료 슬롯 1"),
        ("Skill slot 2", "Skill_Slot_02", "STAGE_CLEAR", 5, "Companion slot 2", "동료 슬롯 2"),
        ("Skill slot 3", "Skill_Slot_03", "STAGE_CLEAR", 15, "Companion slot 3", "동료 슬롯 3"),
        ("Skill slot 4", "Skill_Slot_04", "STAGE_CLEAR", 40, "Companion slot 4", "동료 슬롯 4"),
        ("Skill slot 5", "Skill_Slot_05", "STAGE_CLEAR", 80, "Companion slot 5", "동료 슬롯 5"),
        ("Companion summon", "Menu_Summon_APC", "STAGE_CLEAR", 2, "Companion Summon", "동료 소환"),
        ("Gear printer", "Menu_Gear", "STAGE_CLEAR", 3, "Gear Printer", "장비 제작기"),
        ("Daily missions", "Menu_Mission_Daily", "ACCOUNT_LEVEL", 5, "Daily Missions", "일일 미션"),
        ("Idle rewards", "Menu_TimeReward", "STAGE_CLEAR", 4, "Idle Rewards", "방치 보상"),
        ("Shop", "Menu_Shop", "ACCOUNT_LEVEL", 3, "Shop", "상점"),
        ("Chat", "Menu_Chat", "ACCOUNT_LEVEL", 10, "Chat", "채팅"),
        ("Pets", "Menu_Pet", "STAGE_CLEAR", 30, "Pets", "펫"),
        ("Class promotion", "Menu_Character_Class", "ACCOUNT_LEVEL", 30, "Class Promotion", "전직"),
        ("Damage trial", "Menu_Dungeon_DPS", "STAGE_CLEAR", 20, "Damage Trial", "피해량 시련"),
        ("Pet hideout", "Menu_Dungeon_Capture", "STAGE_CLEAR", 30, "Pet Hideout", "펫 은신처"),
        ("Swords", "Menu_Equipment", "ACCOUNT_LEVEL", 50, "Swords", "검"),
    ]
    rows = []
    for i, (name, tag, kind, param, en, ko) in enumerate(contents, start=1):
        condition_en = f"Clear stage {{0}} to unlock." if kind == "STAGE_CLEAR" else f"Reach level {{0}} to unlock."
        condition_ko = "스테이지 {0} 클리어 시 열립니다." if kind == "STAGE_CLEAR" else "레벨 {0} 달성 시 열립니다."
        rows.append((i, name, tag, kind, param, term(f"Unlock_{tag}", f"{en} unlocked!", f"{ko} 개방!"),
                     f"Icon_Unlock_{tag}", term(f"Locked_{kind}", condition_en, condition_ko)))
    write("ContentsUnlock", ["UniqueIndex", "ContentsName", "ContentsUnlockTag", "UnlockConditionType",
                             "UnlockConditionParam", "UnlockMessage", "UnlockImage", "LockMessage"], rows)


def time_rewards():
    write("Enums/ENUM_TIME_REWARD", ["UniqueIndex", "Name", "MaxAccumTimeSec", "MinRewardTimeSec"],
          [(1, "ONLINE", 43200, 60), (2, "OFFLINE", 86400, 600)])
    # Per kind, the shorter thread pays gold and the longer one gear tickets.
    threads = [(1, "ONLINE", 60, 1), (2, "ONLINE", 600, 2), (3, "OFFLINE", 60, 3), (4, "OFFLINE", 600, 4)]
    write("TimeRewardThread", ["UniqueIndex", "TimeReward", "RewardPeriodSec", "RewardGroup"], threads)
    rows = []
    for _, kind, _, group in threads:
        online = kind == "ONLINE"
        for stage in range(1, STAGE_COUNT + 1):
            if group % 2 == 1:
                gold = max(1, round(stage_gold(stage) * (0.6 if online else 0.4)))
                rows.append((len(rows) + 1, group, stage, gold, 0, "STACKABLE", GOLD, gold))
            else:
                tickets = 1 + stage // 60
                rows.append((len(rows) + 1, group, stage, 0, tickets, "STACKABLE", GEAR_TICKET, tickets))
    write("TimeRewardThreadReward", ["UniqueIndex", "GroupIndex", "Stage", "Gold", "GearTicket", "RewardType",
                                     "RewardIndex", "RewardCount"], rows)


# ---------------------------------------------------------------- resources and texts

def resources_and_texts():
    resources = [
        ("UI_INGAME", "Interface/Prefab/InGameUI"), ("UI_DUNGEON_INGAME", "Interface/Prefab/DungeonInGameUI"),
        ("UI_CAPTURE_INGAME", "Interface/Prefab/CaptureInGameUI"), ("UI_APC_SLOT", "Interface/Prefab/ApcSlot"),
        ("UI_ITEM_SLOT", "Interface/Prefab/ItemSlot"), ("UI_GOLD_SLOT", "Interface/Prefab/GoldSlot"),
        ("UI_CASH_SLOT", "Interface/Prefab/CashSlot"), ("UI_MAIL_SLOT", "Interface/Prefab/MailSlot"),
        ("UI_DAILY_MISSION_SLOT", "Interface/Prefab/DailyMissionSlot"),
        ("UI_GACHA_LIST_SLOT", "Interface/Prefab/GachaListSlot"),
    ]
    write("ResourceList", ["UniqueIndex", "ResourceTag", "ResourcePath"],
          [(i, tag, path) for i, (tag, path) in enumerate(resources, start=1)])
    # Mild words the chat filter masks.
    slang = ["idiot", "stupid", "dumb", "moron", "loser", "jerk", "noob", "shut up", "바보", "멍청이", "얼간이", "찐따"]
    write("SlangList", ["UniqueIndex", "Slang"], [(i, w) for i, w in enumerate(slang, start=1)])
    tips = [
        ("Tip_1", "Companions attack beside you; summon more to grow stronger.", "동료가 옆에서 함께 싸웁니다. 더 많이 소환해 강해지세요.", 0, 4.0),
        ("Tip_2", "Every tenth stage ends with a boss.", "10번째 스테이지마다 보스가 등장합니다.", 0, 4.0),
        ("Tip_3", "Idle rewards pile up even while you are away.", "접속하지 않아도 방치 보상이 쌓입니다.", 0, 4.0),
        ("Tip_4", "Gear printer levels raise the chance of rare gear.", "장비 제작기 레벨이 오르면 희귀 장비 확률이 오릅니다.", 1, 5.0),
        ("Tip_5", "Pets that ride companions speed up their attacks.", "동료에 탑승한 펫은 공격 속도를 높여 줍니다.", 1, 5.0),
    ]
    write("TipMessage", ["UniqueIndex", "LocalstringKey", "Content", "Duration"],
          [(i, term(key, en, ko), content, duration) for i, (key, en, ko, content, duration) in enumerate(tips, start=1)])
    write("GmCommandList", ["UniqueIndex", "Command", "Param01", "Param02"],
          [(1, "additem", "itemIndex", "count"), (2, "setlevel", "level", ""), (3, "setstage", "stage", ""),
           (4, "addapc", "apcIndex", "count"), (5, "resetdaily", "", ""), (6, "addbuff", "", "buffIndex")])


def rarities():
    colours = ["#B0B0B0", "#4CAF50", "#2196F3", "#9C27B0", "#FF9800", "#F44336", "#FFD700"]
    write("RarityList", ["UniqueIndex", "RarityIndex", "Rarity", "RarityColorToHex"],
          [(r + 1, r + 1, RARITIES[r], colours[r]) for r in range(7)])
    for r in range(7):
        term(f"Grade_{RARITY_EN[r]}", RARITY_EN[r], RARITY_KO[r])


# ---------------------------------------------------------------- terms file

def write_terms():
    existing = {}
    order = []
    if os.path.exists(TERMS_FILE):
        with open(TERMS_FILE, encoding="utf-8", newline="") as f:
            reader = csv.reader(f)
            header = next(reader, None)
            if header != ["Key", "English", "Korean"]:
                raise ValueError(f"{TERMS_FILE}: unexpected header {header}")
            for row in reader:
                if row:
                    existing[row[0]] = row
                    order.append(row[0])
    for key, (en, ko) in TERMS.items():
        if key not in existing:
            order.append(key)
        existing[key] = [key, en, ko]
    os.makedirs(os.path.dirname(TERMS_FILE), exist_ok=True)
    with open(TERMS_FILE, "w", encoding="utf-8", newline="") as f:
        writer = csv.writer(f, lineterminator="\n")
        writer.writerow(["Key", "English", "Korean"])
        for key in order:
            writer.writerow(existing[key])


def main():
    skills, spells = [], []
    status_changes = {name: [] for name in ["StatusChange_APC_HAVE", "StatusChange_APC_PASSIVE",
                                            "StatusChange_PET_PASSIVE", "StatusChange_CHAR_CLASS",
                                            "StatusChange_GEAR", "StatusChange_GLOBAL_BUFF"]}
    game_const_int()
    stackables()
    refills()
    rarities()
    base_stats()
    monsters_and_stages()
    dungeon_reward_groups = dungeons()
    character_tables(skills, status_changes)
    character_skills(spells)
    apc_tables(skills, status_changes)
    apc_options(spells)
    pets(skills, status_changes)
    gear(status_changes)
    swords(spells)
    enum_status()
    buffs(status_changes)
    battle_states()
    write_status_changes(status_changes)
    write_spells(spells)
    skills.sort(key=lambda r: r[0])
    if len({r[0] for r in skills}) != len(skills):
        raise ValueError("Skill repeats an index")
    write("Skill", SKILL_HEADER, skills)
    packages()
    gacha_and_item_shop()
    purchase_limits()
    shop(dungeon_reward_groups)
    missions()
    contents_unlock()
    time_rewards()
    resources_and_texts()
    write_terms()
    print(f"wrote {len(WRITTEN)} tables and {len(TERMS)} terms")


if __name__ == "__main__":
    main()
