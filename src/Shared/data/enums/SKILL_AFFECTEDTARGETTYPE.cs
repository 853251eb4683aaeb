namespace Tavo.Shared.Data;

/// <summary>Whom a skill affects.</summary>
public enum SKILL_AFFECTEDTARGETTYPE
{
    NONE = 0,
    MAINCHARACTER = 1,
    HITTARGET = 2,
    MAX = 3,
}
