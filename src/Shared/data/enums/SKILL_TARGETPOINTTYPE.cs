namespace Tavo.Shared.Data;

/// <summary>Where a skill lands.</summary>
public enum SKILL_TARGETPOINTTYPE
{
    NONE = 0,
    MAINCHARACTER = 1,
    HITTARGET = 2,
    MAX = 3,
}
