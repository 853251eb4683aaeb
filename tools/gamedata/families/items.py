"""Constants, stackable items, refills and rarities."""

from design import CONSTANTS, ITEM_ROWS, RARITY_EN, RARITY_KO, RARITY_ROWS, item, sheet
from writer import term, write


def game_const_int():
    write("GameConstInt", ["UniqueIndex", "Name", "Value", "Comment"],
          [(i, r["Name"], CONSTANTS[r["Name"]], r["Comment"]) for i, r in enumerate(sheet("constants"), start=1)])


def stackables():
    rows = []
    for r in ITEM_ROWS:
        index = int(r["Index"])
        rows.append((index, index, term(f"Item_Name_{index}", r["English"], r["Korean"]),
                     term(f"Item_Desc_{index}", r["DescEnglish"], r["DescKorean"]), f"Icon_Item_{index}"))
    write("StackableList", ["UniqueIndex", "ItemIndex", "ItemNameStringKey", "ItemExplainStringKey", "ItemIconInfo"], rows)


def refills():
    write("RefillList", ["UniqueIndex", "RefillIndex", "ItemIndex", "ItemCount", "IntervalSecond", "MaxCount"],
          [(i, r["RefillIndex"], item(r["Item"]), r["ItemCount"], r["IntervalSecond"], r["MaxCount"])
           for i, r in enumerate(sheet("refills"), start=1)])


def rarities():
    write("RarityList", ["UniqueIndex", "RarityIndex", "Rarity", "RarityColorToHex"],
          [(no, no, r["Rarity"], r["Colour"]) for no, r in enumerate(RARITY_ROWS, start=1)])
    for en, ko in zip(RARITY_EN, RARITY_KO):
        term(f"Grade_{en}", en, ko)
