namespace Tavo.Shared.Data;

/// <summary>Kinds of attendance reward.</summary>
public enum ATTENDANCE_REWARD_TYPE
{
    NONE = 0,
    NORMAL = 1,
    STACK = 2,
    MAX = 3,
}
