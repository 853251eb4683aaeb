using Tavo.Server.Rules;

namespace Tavo.Server.Accounts;

/// <summary>
/// A new account's player: level 1 in the starter class at the first stage, holding nothing but
/// the welcome mail, at the first mission, accumulating idle time from <paramref name="now"/> on,
/// with the first sword equipped, empty formations and the gear printer at level 1.
/// </summary>
internal static class StarterPlayer
{
    public const ushort FirstStage = 1;

    public const ushort FirstPrinterLevel = 1;

    /// <summary>The first sword equipped, formations of empty slots, the printer at its first level; marked to be stored.</summary>
    public static void GiveStarterHoldings(Holdings holdings, int formationSlots)
    {
        holdings.Swords.Add(new OwnedSword(SwordRules.FirstSword, 0, 1));
        holdings.EquippedSword = SwordRules.FirstSword;
        holdings.ApcFormation.AddRange(Enumerable.Repeat(0u, formationSlots));
        holdings.PetFormation.AddRange(Enumerable.Repeat(0u, formationSlots));
        holdings.GearGachaLevel = FirstPrinterLevel;
        holdings.Changed = true;
    }

    public static PlayerState Create(GameRules rules, uint accountInfoId, uint now)
    {
        var player = new PlayerState
        {
            AccountInfoId = accountInfoId,
            Level = 1,
            ClassIndex = rules.StarterClass,
            CurrentStage = FirstStage,
            MaxStage = FirstStage,
        };
        player.Mission.Mission = rules.Missions.FirstMission;
        player.Idle.LastAccumUpdateTime = now;
        player.Mailbox.Send(now + (ulong)WelcomeMail.Lifetime.TotalSeconds, WelcomeMail.Title, WelcomeMail.Content, WelcomeMail.Items, WelcomeMail.TitleText, WelcomeMail.ContentText);
        GiveStarterHoldings(player.Holdings, rules.FormationSlots);
        return player;
    }
}
