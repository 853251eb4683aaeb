"""Reads the hand-written sheets under design/ and the lookups every family shares.

A sheet is a CSV with a header row; cells come back as text, and each family turns the cells it
computes with into numbers. Where a cell names an item it may give the item's key from items.csv
(GOLD, CASH, ...) or its index.
"""

import csv
import os

DESIGN = os.path.join(os.path.dirname(os.path.abspath(__file__)), "design")


def sheet(name):
    """The rows of design/NAME.csv as dictionaries from column to text."""
    with open(os.path.join(DESIGN, name + ".csv"), encoding="utf-8", newline="") as f:
        return list(csv.DictReader(f))


def flag(text):
    if text not in ("True", "False"):
        raise ValueError(f"expected True or False, got {text!r}")
    return text == "True"


RARITY_ROWS = sheet("rarities")
RARITIES = [r["Rarity"] for r in RARITY_ROWS]
RARITY_EN = [r["English"] for r in RARITY_ROWS]
RARITY_KO = [r["Korean"] for r in RARITY_ROWS]

ELEMENT_ROWS = sheet("elements")
ELEMENTS = [r["Element"] for r in ELEMENT_ROWS]
ELEMENT_KO = {r["Element"]: r["Korean"] for r in ELEMENT_ROWS}

STATUS_ROWS = sheet("statuses")
STATUS_EN = {r["Status"]: r["English"] for r in STATUS_ROWS}
STATUS_KO = {r["Status"]: r["Korean"] for r in STATUS_ROWS}

ITEM_ROWS = sheet("items")
ITEMS = {r["Key"]: int(r["Index"]) for r in ITEM_ROWS}

CONSTANTS = {r["Name"]: int(r["Value"]) for r in sheet("constants")}


def rarity_no(name):
    """1 for COMMON up to 7 for IMMORTAL."""
    return RARITIES.index(name) + 1


def item(text):
    """An item index from its key or its number."""
    text = text.strip()
    if text.lstrip("-").isdigit():
        return int(text)
    if text not in ITEMS:
        raise ValueError(f"unknown item {text!r}")
    return ITEMS[text]


def rewards(text):
    """'CASH 50; GEAR_TICKET 2' as [(item, count)]."""
    out = []
    for part in filter(None, (p.strip() for p in text.split(";"))):
        name, count = part.split()
        out.append((item(name), int(count)))
    return out


def typed_rewards(text):
    """'STACKABLE GOLD 5000; BUFF 11 1' as [(reward type, index, count)]; only STACKABLE indices name items."""
    out = []
    for part in filter(None, (p.strip() for p in text.split(";"))):
        kind, index, count = part.split()
        out.append((kind, item(index) if kind == "STACKABLE" else int(index), int(count)))
    return out
