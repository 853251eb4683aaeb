/*
 * Supplies animator parameters by member name: Util.GetAniKeyHash hashes key.ToString(), so
 * renaming a member changes the parameter it addresses.
 */
namespace Tavo.Client.Foundation;

/// <summary>Names of animation parameters.</summary>
public enum ANIM_KEY
{
    add = 0,
    normal = 1,
    status = 2,
    critical = 3,
    attackSpeed = 4,
    idle = 5,
    gacha_common = 6,
    gacha_uncommon = 7,
    gacha_rare = 8,
    gacha_epic = 9,
    gacha_legendary = 10,
    gacha_mythic = 11,
    gacha_immortal = 12,
}
