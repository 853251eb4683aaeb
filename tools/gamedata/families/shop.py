"""Random boxes, summons, the item shop, purchase limits, shop products, reward groups, adverts and store products."""

from curves import SWORD_COUNT
from design import ITEMS, RARITY_ROWS, item, rarity_no, sheet, typed_rewards
from families.companions import COMPANIONS
from families.swords import STARS, sword_index
from writer import term, write

ADVERT_COUNT = 5


def packages():
    rows = []
    # The companion box: one companion, weighted by rarity.
    for c in COMPANIONS:
        weight = RARITY_ROWS[rarity_no(c["Rarity"]) - 1]["ApcBoxWeight"]
        rows.append((ITEMS["APC_BOX"], 0, 0, c["Index"], 1, 1, weight))
    for p in sheet("item_packages"):
        rows.append((item(p["PackageItem"]), 0, item(p["Item"]), 0, p["MinValue"], p["MaxValue"], p["Prob"]))
    # The sword summon book: one sword, rarer swords rarer. (The inventory never marks it as a package.)
    for n in range(SWORD_COUNT):
        rows.append((ITEMS["WEAPON_GACHA_BOOK"], sword_index(n), 0, 0, 1, 1, RARITY_ROWS[n // STARS]["SwordBookWeight"]))
    write("PackageRandomList", ["UniqueIndex", "PackageItemIndex", "EquipmentIndex", "StackableIndex", "ApcIndex",
                                "MinValue", "MaxValue", "Prob"], [(i,) + r for i, r in enumerate(rows, start=1)])


def gacha_and_item_shop():
    write("GachaApc", ["UniqueIndex", "CostType", "CostIndex", "CostValue", "GachaCount", "PackageItemIndex"],
          [(s["UniqueIndex"], s["CostType"], item(s["CostItem"]), s["CostValue"], s["GachaCount"], item(s["PackageItem"]))
           for s in sheet("companion_summons")])
    rows = []
    for slot, p in enumerate(sheet("item_shop"), start=1):
        product, goods = int(p["Product"]), item(p["Item"])
        rows.append((product, 1 if goods == ITEMS["APC_TICKET"] else 2, slot, product,
                     term(f"ItemShop_Name_{product}", p["English"], p["Korean"]), 0, 0, 1, 0, goods, p["Count"],
                     0, 0, 0, 0, 0, 0, 0, 0, item(p["PriceItem"]), p["Price"], 0, f"Icon_Item_{goods}"))
    write("ShopProductList", ["UniqueIndex", "CategoryIndex", "SlotIndex", "ProductIndex", "ProductNameStringKey",
                              "RefreshTime", "PurchaseCount", "PurchaseMaxCountOnce", "SendItemByMail"]
          + [c for i in range(1, 6) for c in (f"ItemIndex{i}", f"ItemCount{i}")]
          + ["PriceItemIndex", "PriceItemCount", "ItemProb", "ProductIconPath"], rows)
    rows = []
    for g in sheet("gacha"):
        index = g["GachaIndex"]
        rows.append((index, index, g["GachaCount"], g["ProductIndex1"], g["ProductIndex2"], g["GachaBg"],
                     term(f"Gacha_Tab_{index}", g["TabEnglish"], g["TabKorean"]),
                     term(f"Gacha_Name_{index}", g["English"], g["Korean"]), g["CostType"]))
    write("GachaList", ["UniqueIndex", "GachaIndex", "GachaCount", "ProductIndex1", "ProductIndex2", "GachaBg",
                        "GachaTabNameStringKey", "GachaNameStringKey", "CostType"], rows)


def purchase_limits():
    columns = ["Index", "Type", "Param1", "Param2", "Param3"]
    write("PurchaseLimitList", ["UniqueIndex"] + columns,
          [(i,) + tuple(p[c] for c in columns) for i, p in enumerate(sheet("purchase_limits"), start=1)])


def reward_group(product):
    """Each shop product grants reward group 100 + product."""
    return 100 + product


def shop(dungeon_reward_groups):
    groups = {}
    products = []
    for p in sheet("shop_products"):
        index = int(p["Product"])
        group = reward_group(index)
        groups[group] = typed_rewards(p["Rewards"])
        cost_index = item(p["CostIndex"]) if p["CostType"] == "STACKABLE" else p["CostIndex"]
        products.append((index, p["CostType"], cost_index, p["CostValue"], p["Category"],
                         term(f"Shop_Name_{index}", p["English"], p["Korean"]),
                         term(f"Shop_Desc_{index}", p["DescEnglish"], p["DescKorean"]),
                         "", "", "", f"Shop_Product_{index}", "", p["ImagePath"], "", "", 0, "",
                         p["PurchaseLimitIndex"], p["PurchasePeriod"], "", "", "", group))
    write("ShopProduct", ["UniqueIndex", "CostType", "CostIndex", "CostValue", "ShopCategoryType", "DisplayName",
                          "Description", "AdditionalComment1", "AdditionalComment2", "AdditionalComment3", "ImagePath",
                          "BackgroundImagePath", "AdditionalImagePath1", "AdditionalImagePath2", "AdditionalImagePath3",
                          "BonusRate", "TagEmphasisType", "PurchaseLimitIndex", "PurchasePeriod", "RewardFlag",
                          "RewardGrantType", "RewardDurationType", "RewardGroupIndex"], products)

    reward_rows = []
    for group, rewards in sorted(list(groups.items()) + dungeon_reward_groups):
        for kind, index, count in rewards:
            reward_rows.append((len(reward_rows) + 1, group, kind, index, count))
    write("RewardGroupList", ["UniqueIndex", "GroupIndex", "RewardType", "RewardIndex", "RewardCount"], reward_rows)

    ads = []
    for ad in range(1, ADVERT_COUNT + 1):
        ads.append((2 * ad - 1, ad, "ANDROID", f"rewarded-android-{ad:02d}"))
        ads.append((2 * ad, ad, "IOS", f"rewarded-ios-{ad:02d}"))
    write("AdvertisementRewardList", ["UniqueIndex", "AdvertisementIndex", "ClientPlatform", "AdUnitId"], ads)

    # The store price of a product is the in-app product whose id is the product index.
    in_app_rows = []
    for s in sheet("store_products"):
        index = int(s["Product"])
        for market, prefix in (("GOOGLEPLAY", "android"), ("APPSTORE", "ios")):
            in_app_rows.append((index if market == "GOOGLEPLAY" else index + 1000, str(index),
                                f"tavo.{prefix}.{s['StoreIdStem']}", f"Shop_Name_{index}", s["Price"], market))
    write("InAppProductList", ["UniqueIndex", "InAppId", "ProductId", "ProductName", "Price", "AppMarket"], in_app_rows)
