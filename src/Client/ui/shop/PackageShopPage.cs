/*
 * Binds ShopPage to the package shop category, so its products fill slots of the package prefab.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.UI.Shop;

public sealed class PackageShopPage : ShopPage
{
    public const string SLOT_TEMPLATE = "PackageShopListSlot_01.prefab";

    protected override CASH_SHOP_CATEGORY category => CASH_SHOP_CATEGORY.PACKAGE_SHOP;

    protected override string slotTemplate => SLOT_TEMPLATE;
}
