namespace Tavo.Shared.Data;

/// <summary>Slot of a sword-feature equipment.</summary>
public enum EQUIPMENT_TYPE
{
    NONE = 0,
    SWORD = 1,
    SHIELD = 2,
    COSTUME = 3,
    MAX = 4,
}
