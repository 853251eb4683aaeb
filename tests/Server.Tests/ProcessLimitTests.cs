/*
 * Starts a server process on a database in a temporary folder and drives it over loopback sockets,
 * judging it by its replies, its log lines and its memory use. One test crowds it with connections
 * that never sign in, the other with long frames that never finish. Both apply the load, check how
 * the server limited it, drop it, and then sign in once more to show that play goes on.
 */
using System.Net.Sockets;
using System.Text.RegularExpressions;
using FENX.Network;
using Tavo.Server.Handlers;
using Tavo.Server.Net;
using Tavo.Server.Storage;
using Tavo.Server.Testing;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>The stand-alone server under a low open-file limit and under a flood of trickled long frames, watched from outside.</summary>
public sealed partial class ProcessLimitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder and database. The
    /// server is disposed as the test method ends, before Dispose deletes the folder.
    /// </summary>
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-limits-").FullName;

    public void Dispose() => Directory.Delete(folder_, recursive: true);

    [Fact]
    public async Task ConnectionsStopBelowTheOpenFileLimitAndTheServerPlaysOn()
    {
        const int players = 20;
        // The players' accounts exist already: the server makes only a few new ones a minute.
        using (var store = GameStore.Open(Path.Combine(folder_, "state.db")))
        {
            // Creates FULL_0001 to FULL_0020, the names the loop below signs in. The store is
            // disposed with this block, before the server opens the same database.
            for (var n = 1; n <= players; n++)
                await TestAccounts.CreateAsync(store, $"FULL_{n:D4}", TimeProvider.System.Seconds(), _ => { });
        }
        using var server = await ServerProcess.StartAsync(Path.Combine(folder_, "state.db"), openFileLimit: 256);
        var cap = await WaitForAsync(server, RoomLine());
        Assert.InRange(cap, 1, 256);

        // Twice the open-file limit of sockets that never sign in, while players sign in between them.
        var flood = new List<WireClient>();
        var signedIn = new List<WireClient>();
        try
        {
            for (var i = 0; i < 2 * 256; i++)
            {
                flood.Add(await WireClient.ConnectAsync(server.Port));
                // 512 / 20 is 25 in whole numbers, so players sign in at i = 0, 25 and so on to
                // 475. The count check stops a 21st at i = 500, which would have no account.
                if (i % (2 * 256 / players) != 0 || signedIn.Count == players)
                    continue;
                var player = await WireClient.ConnectAsync(server.Port);
                // Listed before the login, so that the finally block closes it even if the login
                // throws.
                signedIn.Add(player);
                await player.LoginAsync($"FULL_{signedIn.Count:D4}");
            }
            Assert.Equal(players, signedIn.Count);
            foreach (var player in signedIn)
                Assert.Equal(UAns.StageBeginAns, (await player.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
            // The oldest waiting sockets made room for the newer ones.
            Assert.True(await flood[0].IsClosedByServerAsync());
            Assert.False(await flood[^1].IsClosedByServerAsync(TimeSpan.FromMilliseconds(100)));
            Assert.Contains(server.Output, line => line.Contains("waiting to sign in; closing the oldest for a new one"));
        }
        finally
        {
            flood.ForEach(client => client.Dispose());
            signedIn.ForEach(client => client.Dispose());
        }

        Assert.False(server.HasExited, string.Join("\n", server.Output));
        using var after = await ConnectWhenRoomAsync(server.Port);
        await after.LoginAsync("FULL_0002");
        Assert.Equal(UAns.StageBeginAns, (await after.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
    }

    [Fact]
    public async Task AThousandTrickledLongFramesStayWithinTheFrameBudget()
    {
        using var server = await ServerProcess.StartAsync(Path.Combine(folder_, "state.db"));
        using (var warm = await WireClient.ConnectAsync(server.Port))
            await warm.LoginAsync("WARM_0001");
        // Taken after one login, so that the cost of start-up and a first sign-in does not count
        // as growth.
        var before = server.Memory().Now;

        // Fifteen pieces of 64 KiB are 983,040 bytes, one piece short of a 1,048,576-byte frame.
        // If the server kept them all, 1000 clients would take about 937 MiB, far above the 320
        // allowed below.
        const int clients = 1000, sent = 15 * 64 * 1024;
        var sockets = new List<Socket>();
        try
        {
            var piece = new byte[64 * 1024];
            for (var i = 0; i < clients; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                await socket.ConnectAsync(System.Net.IPAddress.Loopback, server.Port);
                await socket.SendAsync(Frame.LengthOnly(Frame.MaxPayloadSize));
            }
            // Each peer sends all but the last piece of its frame, a piece at a time, and then goes quiet.
            for (var at = 0; at < sent; at += piece.Length)
                await Task.WhenAll(sockets.Select(socket => TrySendAsync(socket, piece)));
            await Task.Delay(500);
            // The peak is compared, so memory taken and given back during the flood counts too.
            var (_, peak) = server.Memory();
            var grown = (peak - before) / (1024 * 1024);
            Assert.True(grown < 320, $"the server grew by {grown} MiB for {clients} trickled frames of which it holds at most 32 MiB");
            Assert.Contains(server.Output, line => line.Contains("no room for a 1048576-byte frame"));
        }
        finally
        {
            sockets.ForEach(socket => socket.Dispose());
        }

        using var after = await WireClient.ConnectAsync(server.Port);
        await after.LoginAsync("WARM_0001");
        Assert.Equal(UAns.StageBeginAns, (await after.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
    }

    /// <summary>
    /// Swallows socket errors only, so a connection the server closed does not fail the
    /// Task.WhenAll over the others.
    /// </summary>
    private static async Task TrySendAsync(Socket socket, byte[] bytes)
    {
        try
        {
            await socket.SendAsync(bytes);
        }
        catch (SocketException)
        {
            // The server closed this one.
        }
    }

    /// <summary>A connection that is served: right after a flood, the server may still be closing the last of it.</summary>
    private static async Task<WireClient> ConnectWhenRoomAsync(int port)
    {
        // A client still open after 100 ms counts as served. After 50 closed ones the 51st is
        // returned unchecked, which ends the loop and leaves any failure to the caller's login.
        // The caller disposes the client it gets.
        for (var attempt = 0; ; attempt++)
        {
            var client = await WireClient.ConnectAsync(port);
            if (attempt == 50 || !await client.IsClosedByServerAsync(TimeSpan.FromMilliseconds(100)))
                return client;
            client.Dispose();
        }
    }

    private static async Task<int> WaitForAsync(ServerProcess server, Regex line)
    {
        // Looks up to 200 times, 10 ms apart, because the line may reach the output late. The
        // pattern's first group must be a whole number.
        for (var i = 0; i < 200; i++)
        {
            if (server.Output.Select(text => line.Match(text)).FirstOrDefault(match => match.Success) is { } found)
                return int.Parse(found.Groups[1].Value);
            await Task.Delay(10);
        }
        throw new Xunit.Sdk.XunitException($"no line like '{line}' in:\n{string.Join("\n", server.Output)}");
    }

    [GeneratedRegex(@"the open-file limit leaves room for (\d+) connections")]
    private static partial Regex RoomLine();
}
