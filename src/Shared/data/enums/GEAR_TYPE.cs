/*
 * Numbers the gear slots 1 to 12 without gaps, with MAX as the bound above them.
 */
namespace Tavo.Shared.Data;

/// <summary>Gear slot.</summary>
public enum GEAR_TYPE
{
    NONE = 0,
    WEAPON = 1,
    SHOULDER = 2,
    GLOVES = 3,
    HAT = 4,
    TOP = 5,
    BOTTOM = 6,
    BELT = 7,
    BOOTS = 8,
    EARRING = 9,
    NECKLACE = 10,
    RING = 11,
    BRACELET = 12,
    MAX = 13,
}
