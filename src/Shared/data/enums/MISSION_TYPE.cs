namespace Tavo.Shared.Data;

/// <summary>Kind of a mission.</summary>
public enum MISSION_TYPE
{
    NONE = 0,
    MISSION = 1,
    ACHIEVE = 2,
    DAILY = 3,
    WEEKLY = 4,
    CORE = 5,
    MAX = 6,
}
