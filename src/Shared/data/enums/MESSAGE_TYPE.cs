namespace Tavo.Shared.Data;

/// <summary>Kind of a message.</summary>
public enum MESSAGE_TYPE
{
    NONE = 0,
    NORMAL = 1,
    MEGAPHONE = 2,
    DIRECT = 3,
    SYSTEM = 4,
    NOTICE = 5,
    MAX = 6,
}
