namespace Tavo.Shared.Data;

/// <summary>Constants the client shares with the server. Skill index ranges include both ends.</summary>
public static class CSCommonConst
{
    /// <summary>The client version the login request carries.</summary>
    public const string SERVER_VERSION = "20240403.01";
    public const int CHARACTER_SKILL_START_INDEX = 1;
    public const int CHARACTER_SKILL_MAX = 19;
    public const int GOLD_SKILL_START_INDEX = 100;
    public const int GOLD_SKILL_END_INDEX = 103;
    public const int STAT_SKILL_START_INDEX = 200;
    public const int STAT_SKILL_END_INDEX = 206;
    public const int EQUIPMENT_MAX_LEVEL = 100;
    public const int CHARACTER_MAX_LEVEL = 5000;
}
