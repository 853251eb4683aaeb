
/*
 * Maps a condition's class name to a newly built condition object, so conditions can be listed as
 * plain strings. Each successful call makes its own object, so two callers share no state through
 * here.
 */
namespace Tavo.Client.UI.Dots;

/// <summary>The condition kinds by class name, as the condition list and the checkers name them.</summary>
public static class RedDotConditions
{
    /// <summary>
    /// The match is exact and case-sensitive, and an unlisted name gives null, not an exception. A
    /// new condition needs its own arm here. Renaming a class changes its key too.
    /// </summary>
    public static RedDotCondition? Create(string name) => name switch
    {
        nameof(RedDotApcLevelUpAvail) => new RedDotApcLevelUpAvail(),
        nameof(RedDotApcNew) => new RedDotApcNew(),
        nameof(RedDotCharacterClassPromote) => new RedDotCharacterClassPromote(),
        nameof(RedDotCharacterGoldLevelUp) => new RedDotCharacterGoldLevelUp(),
        nameof(RedDotCharacterLevelUp) => new RedDotCharacterLevelUp(),
        nameof(RedDotCharacterStatLevelUp) => new RedDotCharacterStatLevelUp(),
        nameof(RedDotDpsDungeonAvail) => new RedDotDpsDungeonAvail(),
        nameof(RedDotEmptyApcFormation) => new RedDotEmptyApcFormation(),
        nameof(RedDotEquipmentNew) => new RedDotEquipmentNew(),
        nameof(RedDotGachaAvailable) => new RedDotGachaAvailable(),
        nameof(RedDotGearGachaLevelUp) => new RedDotGearGachaLevelUp(),
        nameof(RedDotMysteryPetCatchable) => new RedDotMysteryPetCatchable(),
        nameof(RedDotPetEquipable) => new RedDotPetEquipable(),
        nameof(RedDotShopAds) => new RedDotShopAds(),
        _ => null,
    };
}
