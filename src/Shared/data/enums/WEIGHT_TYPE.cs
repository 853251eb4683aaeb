/*
 * Numbers the weight curves between two markers that IsValid rejects.
 */
namespace Tavo.Shared.Data;

/// <summary>Kinds of weight curve.</summary>
public enum WEIGHT_TYPE
{
    NONE = 0,
    GOLD_FOR_CHARACTER_LEVELUP = 1,
    MEDAL_STATUS_WEIGHT = 2,
    CHARACTER_STATUS_WEIGHT = 3,
    MONSTER_STATUS_WEIGHT = 4,
    DROP_ITEM_WEIGHT = 5,
    /// <summary>
    /// Exclusive bound: 5 is valid, 6 is not, so adding a kind must raise it.
    /// </summary>
    MAX = 6,
}
