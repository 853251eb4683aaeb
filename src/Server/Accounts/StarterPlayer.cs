using Tavo.Server.Rules;

namespace Tavo.Server.Accounts;

/// <summary>
/// A new account's player: level 1 in the starter class at the first stage, holding nothing but
/// the welcome mail, at the first mission, accumulating idle time from <paramref name="now"/> on.
/// </summary>
internal static class StarterPlayer
{
    public const ushort FirstStage = 1;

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
        player.Mailbox.Send(now + (ulong)WelcomeMail.Lifetime.TotalSeconds, WelcomeMail.Title, WelcomeMail.Content, WelcomeMail.Items);
        return player;
    }
}
