namespace Tavo.Shared.Data;

/// <summary>Shape of a skill area.</summary>
public enum SKILL_AREATYPE
{
    NONE = 0,
    CIRCLE = 1,
    RECTANGLE = 2,
    MAX = 3,
}
