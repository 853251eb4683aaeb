namespace Tavo.Shared.Data;

/// <summary>Kind of a reward entry.</summary>
public enum REWARD_TYPE
{
    NONE = 0,
    STACKABLE = 1,
    APC = 2,
    PET = 3,
    BUFF = 4,
    EQUIPMENT = 5,
    MAX = 6,
}
