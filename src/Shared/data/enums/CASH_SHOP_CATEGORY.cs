/*
 * Numbers the categories 1 to 11 without gaps; MAX is a bound and must stay above them.
 */
namespace Tavo.Shared.Data;

/// <summary>Shop category of a product.</summary>
public enum CASH_SHOP_CATEGORY
{
    NONE = 0,
    ITEM_SHOP = 1,
    MEDAL_SHOP = 2,
    PACKAGE_SHOP = 3,
    CASH_SHOP = 4,
    EVENT_PACKAGE = 5,
    EVENT_SHOP = 6,
    EVENT_PERIOD = 7,
    EVENT_SEASON_PASS1 = 8,
    EVENT_SEASON_PASS2 = 9,
    EVENT_APC_SHOP = 10,
    ETC = 11,
    MAX = 12,
}
