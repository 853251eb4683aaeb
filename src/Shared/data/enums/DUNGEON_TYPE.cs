namespace Tavo.Shared.Data;

/// <summary>Kind of dungeon.</summary>
public enum DUNGEON_TYPE
{
    NONE = 0,
    DPS = 1,
    CAPTURE = 2,
    MAX = 3,
}
