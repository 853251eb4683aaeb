namespace Tavo.Shared.Data;

/// <summary>Price kind of a product.</summary>
public enum COST_TYPE
{
    NONE = 0,
    STACKABLE = 1,
    ADVERTISEMENT = 2,
    CASH = 3,
    FREE = 4,
    MAX = 5,
}
