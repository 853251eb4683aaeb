using System.Security.Cryptography;
using System.Text;
using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Server.Handlers;
using Tavo.Server.Testing;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>An account is played only with the secret of the device that made it, and guessing ids or secrets costs the guesser, not the store.</summary>
public sealed class AccountSecretTests
{
    private const uint ServerError431 = 431;
    private const string Owner = "OWNR_0001";

    /// <summary>A server with the shipped limits on new accounts (the test server lifts them).</summary>
    private static TestServer ShippedLimits()
    {
        var shipped = new ServerOptions();
        return TestServer.Start(o => o with { NewAccountsPerConnection = shipped.NewAccountsPerConnection, NewAccountsPerMinute = shipped.NewAccountsPerMinute });
    }

    private static long Accounts(TestServer server)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM accounts";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Sends the login and reads its answer: the record signed in to, or null with the refusal's text.</summary>
    private static async Task<(PlayerInfo? Player, string? Refusal)> TryLoginAsync(WireClient client, string accountId, string secret)
    {
        await client.SendLoginAsync(accountId, secret);
        var answer = await client.ReceiveAnswerAsync();
        if (answer.Tag == UAns.LoginAns)
            return (answer.Table<LoginAns>()!.Value.PlayerInfo!.Value, null);
        Assert.Equal((ServerError431, (uint)UReq.LoginReq), (answer.Error().ErrorCode, answer.Error().UReq));
        return (null, answer.Error().ErrMsg);
    }

    [Theory]
    [InlineData("another device's secret, as long as the owner's one", "this account belongs to another device")]
    [InlineData("", "the sign-in needs the device's secret")]
    [InlineData("a secret too short", "the sign-in needs the device's secret")]
    public async Task ALoginWithoutTheAccountsOwnSecretIsRefusedAndChangesNothing(string secret, string refusal)
    {
        using var server = TestServer.Start();
        uint account;
        using (var owner = await server.ConnectAsync())
        {
            account = (await owner.LoginAsync(Owner)).AccountInfoId;
            Assert.Equal(UAns.StageBeginAns, (await owner.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
        }
        var accounts = Accounts(server);

        using (var stranger = await server.ConnectAsync())
        {
            var (player, refused) = await TryLoginAsync(stranger, Owner, secret);
            Assert.Null(player);
            Assert.StartsWith(refusal, refused);
            // Refused is not signed in: the stranger cannot play the account.
            Assert.Equal(ServerError431, (await stranger.RequestAsync(UReq.StageEndReq, 2, StageEnd(1))).Error().ErrorCode);
        }

        Assert.Equal(accounts, Accounts(server));
        using var back = await server.ConnectAsync();
        var again = await back.LoginAsync(Owner);
        Assert.Equal((account, 1u, (ushort)1), (again.AccountInfoId, again.LastSeqNo, again.MaxStage));
    }

    [Fact]
    public async Task AnAccountStoredBeforeSecretsTakesTheFirstOneAndRefusesAnyOther()
    {
        using var server = TestServer.Start();
        await server.CreateAccountAsync(Owner, player => player.NickName = "Old");
        const string first = "the first secret this account is ever given";
        using var client = await server.ConnectAsync();

        var adopted = await client.LoginAsync(Owner, first);
        Assert.Equal("Old", adopted.NickName);
        Assert.Contains(server.Log, line => line.Contains($"account #{adopted.AccountInfoId} signed in (bound to its first secret)"));
        Assert.Equal("this account belongs to another device", (await TryLoginAsync(client, Owner, Secret(Owner))).Refusal);
        Assert.Equal(adopted.AccountInfoId, (await client.LoginAsync(Owner, first)).AccountInfoId);
        Assert.Equal(1, Accounts(server));
    }

    /// <summary>
    /// The last refusal a connection may have closes it: walking unknown ids creates the one
    /// account a connection may create, walking others' ids signs in to none, and either walk
    /// ends after a few tries of the ten thousand.
    /// </summary>
    [Theory]
    [InlineData(false, 1 + 3, 1)]
    [InlineData(true, 3, 0)]
    public async Task AWalkOfTenThousandIdsFromOneConnectionIsCutOffEarly(bool othersIds, int tries, int created)
    {
        using var server = ShippedLimits();
        const int owners = 5;
        for (var n = 0; n < owners && othersIds; n++)
        {
            using var owner = await server.ConnectAsync();
            await owner.LoginAsync($"WALK_{n:0000}");
        }
        var before = Accounts(server);

        using var walker = await server.ConnectAsync();
        var walkerSecret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var tried = 0;
        var signedIn = 0;
        try
        {
            for (; tried < 10_000; tried++)
            {
                await walker.SendLoginAsync($"WALK_{(othersIds ? tried % owners : owners + tried):0000}", walkerSecret);
                if ((await walker.ReceiveAnswerAsync()).Tag == UAns.LoginAns)
                    signedIn++;
            }
        }
        catch (IOException)
        {
            // The server closed the connection.
        }

        Assert.Equal((tries, created, created), (tried, signedIn, (int)(Accounts(server) - before)));
        Assert.True(await server.WaitForLogAsync("3 logins refused; closing"));
    }

    [Fact]
    public async Task NewAccountsStopAtTheMinutesAllowanceOverAnyNumberOfConnections()
    {
        using var server = ShippedLimits();
        var refusals = new List<string?>();
        for (var n = 0; n < ServerOptions.DefaultNewAccountsPerMinute + 5; n++)
        {
            using var client = await server.ConnectAsync();
            refusals.Add((await TryLoginAsync(client, $"MINT_{n:0000}", Secret($"MINT_{n:0000}"))).Refusal);
        }
        Assert.Equal(ServerOptions.DefaultNewAccountsPerMinute, refusals.Count(refusal => refusal is null));
        Assert.All(refusals.Skip(ServerOptions.DefaultNewAccountsPerMinute), refusal => Assert.StartsWith("too many new accounts", refusal));
        Assert.Equal(ServerOptions.DefaultNewAccountsPerMinute, Accounts(server));

        // Those already made still sign in.
        using var first = await server.ConnectAsync();
        Assert.Null((await TryLoginAsync(first, "MINT_0000", Secret("MINT_0000"))).Refusal);
    }

    /// <summary>The allowance is given back at its rate over the minute, never beyond a minute's worth.</summary>
    [Theory]
    [InlineData(0, 4, 4)]       // a fresh allowance: the whole minute's four at once
    [InlineData(0, 6, 4)]
    [InlineData(30, 6, 6)]      // half a minute after the first four: two more
    [InlineData(15, 6, 5)]
    [InlineData(600, 12, 8)]    // ten minutes later: still one minute's four, not forty
    public void TheAllowanceRefillsAtItsRateUpToOneMinutesWorth(int secondsLater, int asked, int granted)
    {
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddYears(50));
        var allowance = new NewAccountAllowance(4, clock);
        var taken = 0;
        for (var i = 0; i < asked; i++)
        {
            if (i == 4)
                clock.Advance(TimeSpan.FromSeconds(secondsLater));
            taken += allowance.TryTake() ? 1 : 0;
        }
        Assert.Equal(granted, taken);
    }
}
