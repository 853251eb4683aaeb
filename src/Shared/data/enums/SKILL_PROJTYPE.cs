namespace Tavo.Shared.Data;

/// <summary>Flight of a skill projectile.</summary>
public enum SKILL_PROJTYPE
{
    NONE = 0,
    STRAIGHT = 1,
    ARC = 2,
    BOUND = 3,
    MULTI = 4,
    MAX = 5,
}
