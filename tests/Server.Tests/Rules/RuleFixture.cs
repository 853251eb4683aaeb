using Tavo.Server.Accounts;

namespace Tavo.Server.Tests.Rules;

/// <summary>A new account's player under the sample data, with the given stackables.</summary>
internal static class RuleFixture
{
    /// <summary>The rules every server test shares, built once per test process (see <see cref="TestServer.Rules"/>).</summary>
    public static GameRules Sample => TestServer.Rules;

    public static PlayerState Player(params (uint Item, long Count)[] stacks)
    {
        var player = StarterPlayer.Create(Sample, 7, 1_700_000_000);
        foreach (var (item, count) in stacks)
            player.Inventory.Set(item, count);
        return player;
    }

    public static string Stacks(PlayerState player) =>
        string.Join(",", player.Inventory.Counts.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}:{pair.Value}"));
}
