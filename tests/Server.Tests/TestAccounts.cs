using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests;

/// <summary>Accounts a test makes in the store before they ever sign in, holding what the test gives them.</summary>
internal static class TestAccounts
{
    /// <summary>Creates the account as a new one, made at <paramref name="now"/>, that <paramref name="give"/> then changes.</summary>
    public static Task CreateAsync(GameStore store, string accountId, uint now, Action<PlayerState> give) =>
        store.RunAsync(accounts => accounts.Create(AccountKey.Digest(accountId), secretHash: null, id =>
        {
            var player = StarterPlayer.Create(TestServer.Rules, id, now);
            give(player);
            return player;
        }));
}
