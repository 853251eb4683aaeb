/*
 * Gathers fixed numbers as compile-time constants. The compiler copies their values into the code
 * that uses them, so other assemblies must be rebuilt after a change.
 */
namespace Tavo.Shared.Data;

/// <summary>The client's own game constants.</summary>
public static class Const
{
    public const float BASE_ATTACK_SPEED = 1.0f;
    public const int STAGE_BOSS_INTERVAL = 10;
    public const int CHAPTER_IN_STAGE_COUNT = 100;
    public const int DUNGEON_IN_STAGE_COUNT = 1000;
    public const int ADD_STAGE = 1;
    public const int BOSS_MONSTER_SEQ = 150;
    public const float NEXT_MONSTER_OFFSET = 2.2f;
    public const float BGM_CHECK_TIME = 0.5f;
    public const float BOSS_BATTLE_TIME = 60.0f;
    public const float CHARACTER_SCALE = 1.35f;
    /// <summary>
    /// Typed long, so arithmetic that mixes it with int values runs in 64 bits.
    /// </summary>
    public const long CRITICAL_DAMAGE_ADD = 15000;
    public const int ATTACK_BUFF_INDEX = 1;
    public const int DEFENSE_BUFF_INDEX = 2;
    public const int HP_BUFF_INDEX = 3;
    public const int PIERCE_BUFF_INDEX = 4;
    /// <summary>
    /// The UNLIMITED indexes run from 11 to 14, apart from the buff indexes 1 to 4 above.
    /// </summary>
    public const int UNLIMITED_ATTACK_BUFF_INDEX = 11;
    public const int UNLIMITED_ATTACK_SPEED_BUFF_INDEX = 12;
    public const int UNLIMITED_MOVE_SPEED_BUFF_INDEX = 13;
    public const int UNLIMITED_QUEST_REWARD_BUFF_INDEX = 14;
    public const int MAX_APC = 300;
    public const int LEVEL_UP_MAX = 100;
}
