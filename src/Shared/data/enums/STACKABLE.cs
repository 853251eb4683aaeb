namespace Tavo.Shared.Data;

/// <summary>Item indexes of the stackable items (currencies, tickets, capsules) the inventory counts. Sparse: numbers between members are in range too.</summary>
public enum STACKABLE
{
    NONE = 0,
    GOLD = 1,
    CASH = 2,
    CASH_REAL = 3,
    EXP_POTION = 4,
    REINFORCE_STONE = 5,
    GREEN_CUBE = 6,
    PVP_COIN = 7,
    EXP = 10,
    STAT_POINT = 20,
    WEAPON_GACHA_BOOK = 100,
    SHOUT_REWARD_TICKET = 101,
    BLUE_DICE = 200,
    RED_DICE = 210,
    PET_CAPSULE_1 = 500,
    PET_CAPSULE_2 = 501,
    PET_CAPSULE_3 = 502,
    ADS_SKIP = 600,
    GEAR_TICKET = 5000,
    MAX = 9999,
}
