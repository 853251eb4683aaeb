namespace Tavo.Shared.Data;

/// <summary>Kinds of attendance.</summary>
public enum ATTENDANCE_TYPE
{
    NONE = 0,
    RETURN = 1,
    NEW = 2,
    MAX = 3,
}
