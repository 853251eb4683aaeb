/*
 * Builds the list of request handlers for an account's holdings and character. Each handler names
 * the request it serves through its Request property, so the list itself holds no mapping.
 */
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>The handlers of what an account owns and of its character: companions, pets, gear, swords, skills, class and name.</summary>
internal static class HoldingsHandlers
{
    /// <summary>
    /// Each call makes new handlers, which share the rules, random source and name registry passed
    /// in. Only the handlers that draw by chance take the random source. A new handler of this
    /// group has to be added here to be in the list.
    /// </summary>
    public static IRequestHandler[] All(GameRules rules, IServerRandom random, NicknameRegistry nicknames) =>
    [
        new ApcLevelUpHandler(rules),
        new ApcLevelUpAllHandler(rules),
        new ApcFormationHandler(rules),
        new ApcGachaHandler(rules, random),
        new PetEquipHandler(rules),
        new PetFormationHandler(rules),
        new PetOptionChangeHandler(rules, random),
        new PetCaptureHandler(rules, random),
        new GearGachaHandler(rules, random),
        new GearSwapHandler(rules),
        new GearSellHandler(rules),
        new GearGachaLevelUpHandler(rules),
        new EquipmentEquipHandler(rules),
        new EquipmentEnhanceHandler(rules),
        new EquipmentMergeHandler(rules),
        new CharacterSkillLevelUpHandler(rules),
        new CharacterSkillResetHandler(rules),
        new CharacterPromoteHandler(rules),
        new CharacterPromoteResetHandler(rules),
        new NicknameChangeHandler(rules, nicknames),
    ];
}
