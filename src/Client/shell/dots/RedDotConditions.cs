namespace Tavo.Client.Shell.Dots;

/// <summary>The condition kinds by class name, as the condition list and the checkers name them.</summary>
public static class RedDotConditions
{
    public static RedDotCondition? Create(string name) => name switch
    {
        nameof(RedDotCharacterClassPromote) => new RedDotCharacterClassPromote(),
        nameof(RedDotCharacterGoldLevelUp) => new RedDotCharacterGoldLevelUp(),
        nameof(RedDotCharacterLevelUp) => new RedDotCharacterLevelUp(),
        nameof(RedDotCharacterStatLevelUp) => new RedDotCharacterStatLevelUp(),
        nameof(RedDotDpsDungeonAvail) => new RedDotDpsDungeonAvail(),
        nameof(RedDotGachaAvailable) => new RedDotGachaAvailable(),
        nameof(RedDotMysteryPetCatchable) => new RedDotMysteryPetCatchable(),
        _ => null,
    };
}
