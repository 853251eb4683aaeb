namespace Tavo.Shared.Data;

/// <summary>Rarity of companions and pets.</summary>
public enum RARITY
{
    NONE = 0,
    COMMON = 1,
    UNCOMMON = 2,
    RARE = 3,
    EPIC = 4,
    LEGENDARY = 5,
    MYTHIC = 6,
    IMMORTAL = 7,
    MAX = 8,
}
