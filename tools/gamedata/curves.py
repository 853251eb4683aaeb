"""Sizes and growth curves of the sample game; the design sheets hold the hand-picked rows."""

STAGE_COUNT = 300
REGION_STAGES = 20
REGION_COUNT = STAGE_COUNT // REGION_STAGES
BOSS_INTERVAL = 10
CHAPTER_STAGES = 100
CHAR_MAX_LEVEL = 5000
APC_MAX_LEVEL = 30
SWORD_MAX_LEVEL = 100
SWORD_COUNT = 35  # 7 rarities x 5 stars
PRINTER_MAX_LEVEL = 20

HEALTH_GROWTH, ATTACK_GROWTH, DEFENSE_GROWTH = 1.025, 1.022, 1.018


def stage_growth(stage, per_stage):
    """Compound growth of an enemy stat from stage 1, as a factor."""
    return per_stage ** (stage - 1)


def multiplier_bp(factor):
    """Bonus basis points that turn a base value into factor times it (value + value * bp / 10000)."""
    return round((factor - 1.0) * 10000)


def stage_attack_speed_bp(stage):
    """Enemies attack 0.1 % faster per stage, up to 30 %."""
    return min(3000, 10 * (stage - 1))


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


def apc_cooltimes(rarity):
    """Companion skill cool time per level 0..max: 14 s falling to 8 s at the top, faster for rarer companions."""
    base = 14.0 - 0.5 * (rarity - 1)
    return [round(max(6.0, base - 6.0 * lvl / APC_MAX_LEVEL), 1) for lvl in range(APC_MAX_LEVEL + 1)]


def apc_copies_to_level_up(level):
    return 1 + (level - 1) // 3


def printer_odds(level):
    """Gear printer odds in millionths per rarity (COMMON first): rarer gear grows likelier as the printer levels."""
    t = (level - 1) / (PRINTER_MAX_LEVEL - 1)
    raw = [600 - 420 * t, 250 - 40 * t, 100 + 120 * t, 40 + 100 * t, 9 + 41 * t, 1 + 14 * t,
           0 if level < 10 else 0.2 + 4.8 * (level - 10) / 10]
    millionths = [int(round(w / sum(raw) * 1_000_000)) for w in raw]
    millionths[0] += 1_000_000 - sum(millionths)
    return millionths


def printer_step_cost(level, step):
    """Gold for one of the three steps that take the printer from this level to the next."""
    return round(20000 * 1.6 ** (level - 1) * step / 3)


def sword_enhance_cost(level, rarity_no):
    """Enhance stones to reach this sword level; rarity_no counts from 0 (COMMON)."""
    return round((5 + 2 * level) * 1.35 ** rarity_no)


def idle_gear_tickets(stage):
    return 1 + stage // 60


def gear_main_stat(base, rarity):
    """(value, per level) of a gear piece's main stat: the slot's base doubled per rarity, +10 % of that per level."""
    value = base * 2 ** (rarity - 1)
    return value, max(1, value // 10)
