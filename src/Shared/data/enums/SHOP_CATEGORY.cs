namespace Tavo.Shared.Data;

/// <summary>Kinds of shop.</summary>
public enum SHOP_CATEGORY
{
    NONE = 0,
    SYSTEM_SHOP = 1,
    MAX = 2,
}
