/*
 * Numbers the reward kinds 1 to 6, between NONE and the excluded bound MAX.
 */
namespace Tavo.Shared.Data;

/// <summary>Rewards of a shop subscription.</summary>
public enum CASHSHOP_SUBSCRIPTION_REWARD_TYPE
{
    NONE = 0,
    DAILY_STACKABLE = 1,
    GAMESPEED = 2,
    TYPE_DUNGEON_REWARD_UNLIMIT = 3,
    PREVENT_PURCHASE = 4,
    REBIRTH_MEDAL_UP = 5,
    PERIOD_BUFF = 6,
    MAX = 7,
}
