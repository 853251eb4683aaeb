/*
 * Binds the shared page logic of ShopPage to the cash shop category and its slot prefab.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.UI.Shop;

public sealed class CashShopPage : ShopPage
{
    public const string SLOT_TEMPLATE = "CashShopListSlot.prefab";

    protected override CASH_SHOP_CATEGORY category => CASH_SHOP_CATEGORY.CASH_SHOP;

    protected override string slotTemplate => SLOT_TEMPLATE;
}
