using Tavo.Server.Rules;

namespace Tavo.Server.Accounts;

/// <summary>
/// A new account's player: level 1 in the starter class at the first stage, holding no
/// stackable, with the first sword equipped, empty formations and the gear printer at level 1.
/// </summary>
internal static class StarterPlayer
{
    public const ushort FirstStage = 1;

    public const ushort FirstPrinterLevel = 1;

    public static PlayerState Create(GameRules rules, uint accountInfoId)
    {
        var player = new PlayerState
        {
            AccountInfoId = accountInfoId,
            Level = 1,
            ClassIndex = rules.StarterClass,
            CurrentStage = FirstStage,
            MaxStage = FirstStage,
        };
        var holdings = player.Holdings;
        holdings.Swords.Add(new OwnedSword(SwordRules.FirstSword, 0, 1));
        holdings.EquippedSword = SwordRules.FirstSword;
        holdings.ApcFormation.AddRange(Enumerable.Repeat(0u, rules.FormationSlots));
        holdings.PetFormation.AddRange(Enumerable.Repeat(0u, rules.FormationSlots));
        holdings.GearGachaLevel = FirstPrinterLevel;
        holdings.Changed = true;
        return player;
    }
}
