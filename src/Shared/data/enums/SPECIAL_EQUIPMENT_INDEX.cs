namespace Tavo.Shared.Data;

/// <summary>Index ranges of the equipment kinds (both ends included). Sparse: numbers between members are in range too.</summary>
public enum SPECIAL_EQUIPMENT_INDEX
{
    NONE = 0,
    SWORD_BEG = 1000,
    SWORD_END = 1999,
    SHIELD_BEG = 2000,
    SHIELD_END = 2999,
    COSTUME_BEG = 3000,
    COSTUME_END = 3999,
    MAX = 4000,
}
