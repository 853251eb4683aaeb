namespace Tavo.Shared.Data;

/// <summary>Kind of a skill.</summary>
public enum SKILL_SKILLTYPE
{
    NONE = 0,
    BASICATTACK = 1,
    STATICSTATUSPASSIVE = 2,
    ACTIVE = 3,
    PASSIVE = 4,
    MAX = 5,
}
