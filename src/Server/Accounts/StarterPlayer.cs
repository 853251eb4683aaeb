namespace Tavo.Server.Accounts;

/// <summary>A new account's player: level 1 in the starter class at the first stage, holding nothing.</summary>
internal static class StarterPlayer
{
    public const ushort FirstStage = 1;

    public static PlayerState Create(GameRules rules, uint accountInfoId) => new()
    {
        AccountInfoId = accountInfoId,
        Level = 1,
        ClassIndex = rules.StarterClass,
        CurrentStage = FirstStage,
        MaxStage = FirstStage,
    };
}
