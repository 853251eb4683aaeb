namespace Tavo.Shared.Data;

/// <summary>Kinds of pass condition.</summary>
public enum PASS_CONDITION_TYPE
{
    NONE = 0,
    CHARACTER_LEVEL = 1,
    WEAPON_GRADE = 2,
    MAX = 3,
}
