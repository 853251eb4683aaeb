namespace Tavo.Shared.Data;

/// <summary>What a skill does to its targets.</summary>
public enum SKILL_SKILLDMGTYPE
{
    NONE = 0,
    DAMAGE = 1,
    HPRATIODAMAGE = 2,
    HEAL = 3,
    HPRATIOHEAL = 4,
    MAX = 5,
}
