#!/usr/bin/env python3
"""Writes the sample game data under content/GameData and its terms into content/Localisation/Terms.csv.

Run from anywhere: python3 tools/gamedata/gen.py
           or, to compare without writing: python3 tools/gamedata/gen.py --check
The hand-written rows live in design/*.csv, the formulas in curves.py, and each family of tables in
families/. The CSVs it writes are committed; the game loads them, never this script. Change a sheet
or a curve, run the script, and commit both. Terms.csv keeps every row it does not own (other rows
are merged by key), so hand-written interface terms survive a run.

Units follow the game: rates in basis points (10000 = 100 %), HP/ATTACK/DEFENSE of base stats, class
stats and status changes in whole units, times in seconds unless a column says otherwise.
"""

import filecmp
import os
import shutil
import sys
import tempfile

sys.dont_write_bytecode = True  # keep the tools folder free of caches

import writer  # noqa: E402
from families import (character, companions, dungeons, gear, idle, items, missions, pets, scripted, shop,  # noqa: E402
                      skills, stages, status, swords, texts)

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DATA = os.path.join(ROOT, "content", "GameData")
TERMS_FILE = os.path.join(ROOT, "content", "Localisation", "Terms.csv")
# The figure each drawn row's look is packed from (read by tools/icons/pack.mjs).
FIGURES_FILE = os.path.join(ROOT, "content", "Atlases", "Figures.csv")
# Tables under content/GameData the script does not own.
HAND_WRITTEN = {"GameConstString.csv"}


def generate(data_dir, terms_file, figures_file):
    writer.start(data_dir)
    effects = skills.Effects()
    items.game_const_int()
    items.stackables()
    items.refills()
    items.rarities()
    stages.base_stats()
    stages.monsters_and_stages()
    rank_reward_groups = dungeons.dungeons()
    character.character_tables(effects)
    character.character_skills(effects)
    companions.apc_tables(effects)
    companions.apc_options(effects)
    scripted.scripted_rows(effects)
    pets.pets(effects)
    gear.gear(effects)
    swords.swords(effects)
    status.enum_status()
    status.buffs(effects)
    status.battle_states()
    skills.write_status_changes(effects)
    skills.write_spells(effects)
    skills.write_skills(effects)
    shop.packages()
    shop.gacha_and_item_shop()
    shop.purchase_limits()
    shop.shop(rank_reward_groups)
    missions.missions()
    missions.contents_unlock()
    idle.time_rewards()
    texts.resources_and_texts()
    writer.write_terms(terms_file)
    writer.write_figures(figures_file)


def files_under(folder):
    return {os.path.relpath(os.path.join(d, f), folder) for d, _, names in os.walk(folder) for f in names}


def differences(fresh_data, fresh_terms, data=DATA, terms_file=TERMS_FILE, fresh_figures=None, figures_file=FIGURES_FILE):
    """What differs between a fresh run and the committed files, one line each."""
    fresh, committed = files_under(fresh_data), files_under(data) - HAND_WRITTEN
    lines = [f"{name}: not committed" for name in sorted(fresh - committed)]
    lines += [f"{name}: committed but no longer written" for name in sorted(committed - fresh)]
    lines += [f"{name}: differs" for name in sorted(fresh & committed)
              if not filecmp.cmp(os.path.join(fresh_data, name), os.path.join(data, name), shallow=False)]
    if not filecmp.cmp(fresh_terms, terms_file, shallow=False):
        lines.append(f"{os.path.basename(terms_file)}: differs")
    if fresh_figures is not None and not (os.path.exists(figures_file) and filecmp.cmp(fresh_figures, figures_file, shallow=False)):
        lines.append(f"{os.path.basename(figures_file)}: differs")
    return lines


def check():
    """Regenerates into a temporary folder and compares byte for byte; 0 when everything matches."""
    with tempfile.TemporaryDirectory() as tmp:
        fresh_data, fresh_terms = os.path.join(tmp, "GameData"), os.path.join(tmp, "Terms.csv")
        fresh_figures = os.path.join(tmp, "Figures.csv")
        shutil.copyfile(TERMS_FILE, fresh_terms)
        generate(fresh_data, fresh_terms, fresh_figures)
        lines = differences(fresh_data, fresh_terms, fresh_figures=fresh_figures)
    for line in lines:
        print(line)
    if lines:
        print("game data is out of date with tools/gamedata: run python3 tools/gamedata/gen.py and commit the result")
        return 1
    print(f"game data matches tools/gamedata ({len(writer.WRITTEN)} tables, {len(writer.TERMS)} terms)")
    return 0


def main(args):
    if args == ["--check"]:
        return check()
    if args:
        print("usage: gen.py [--check]")
        return 2
    generate(DATA, TERMS_FILE, FIGURES_FILE)
    print(f"wrote {len(writer.WRITTEN)} tables, {len(writer.TERMS)} terms and {len(writer.FIGURES)} figures")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
