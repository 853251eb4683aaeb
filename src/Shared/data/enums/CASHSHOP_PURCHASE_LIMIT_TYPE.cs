namespace Tavo.Shared.Data;

/// <summary>Periods of a purchase limit.</summary>
public enum CASHSHOP_PURCHASE_LIMIT_TYPE
{
    NONE = 0,
    DAILY = 1,
    WEEKLY = 2,
    MONTHLY = 3,
    COOLTIME = 4,
    COUNT = 5,
    MAX = 6,
}
