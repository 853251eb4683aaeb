/*
 * Names the shop's two tabs; CashShopWindow uses TAB_MAX for none selected.
 */
namespace Tavo.Client.UI.Shop;

public enum CASH_SHOP_TAB
{
    TAB_PACKAGE_SHOP = 0,
    TAB_CASH_SHOP = 1,
    TAB_MAX = 2,
}
