namespace Tavo.Shared.Data;

/// <summary>Who receives a battle state of a skill.</summary>
public enum SKILL_STATEOWNERTYPE
{
    NONE = 0,
    MAINCHARACTER = 1,
    HITTARGET = 2,
    MAX = 3,
}
