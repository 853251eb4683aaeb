namespace Tavo.Shared.Data;

/// <summary>Element of companions, pets and enemies.</summary>
public enum ELEMENTAL_ATTRIBUTE
{
    NONE = 0,
    LIGHT = 1,
    DARK = 2,
    WATER = 3,
    FIRE = 4,
    WOOD = 5,
    MAX = 6,
}
