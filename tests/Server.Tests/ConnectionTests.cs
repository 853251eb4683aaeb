/*
 * Drives a real server over sockets with raw frames as well as proper requests, to see what it
 * accepts, what it cuts off and who is still served afterwards. The framing tests share the
 * fixture's server, which xUnit builds anew for each test case and disposes with it. The two tests
 * on connection limits start a second server with its own small cap, and only borrow the fixture's
 * folder and rules. A request that is still answered is the proof that a connection survived.
 */
using System.Buffers.Binary;
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Net;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>Framing and verification at the door: a bad client is cut off, the others play on.</summary>
public sealed class ConnectionTests : IDisposable
{
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    /// <summary>
    /// A row holds a name, the raw bytes to send and a fragment of the log line expected. The first
    /// two fail on the length alone. The third has a root offset of 0x7FFFFFFF in a payload of 8
    /// bytes. The last announces 10 bytes and delivers 2.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenInput => new()
    {
        { "length over the limit", Frame.LengthOnly(Frame.MaxPayloadSize + 1), "over the limit" },
        { "largest length", Frame.LengthOnly(uint.MaxValue), "over the limit" },
        { "payload that is no request root", Frame.Encode([0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0]), "is not a request" },
        { "answer root instead of a request", Frame.Encode(AnswerBuffer.Build(new(64), UAns.ServerErrorNoti, Requests.Empty(new(64)), 1)), "is not a request" },
        { "stream ends inside a frame", [10, 0, 0, 0, 1, 2], "ended inside a frame" },
    };

    [Theory]
    [MemberData(nameof(BrokenInput))]
    public async Task BadClientIsDisconnectedWithoutDisturbingTheOthers(string what, byte[] input, string logged)
    {
        using var good = await server_.ConnectAsync();
        await good.LoginAsync("GOOD_0001");
        using var bad = await server_.ConnectAsync();
        await bad.LoginAsync("BADC_0001");

        await bad.SendRawAsync(input);
        // A frame cut short looks like one still on its way until the stream ends, so here the
        // client has to hang up itself. In the other cases the server must do the closing.
        if (what.StartsWith("stream ends"))
            bad.Dispose();
        else
            Assert.True(await bad.IsClosedByServerAsync(), what);

        var answer = await good.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        Assert.Equal(UAns.StageBeginAns, answer.Tag);
        Assert.True(await server_.WaitForLogAsync(logged), $"{what}: no log line with '{logged}' in {string.Join(" | ", server_.Log)}");
    }

    [Fact]
    public async Task FramesMaySplitAnywhereAndEmptyFramesAreSkipped()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("SPLT_0001");
        var builder = new Google.FlatBuffers.FlatBufferBuilder(64);
        var begin = Frame.Encode(RequestBuffer.Build(builder, UReq.StageBeginReq, StageBegin(1)(builder), 1));
        // Cut into threes, the empty frame's four length bytes end in the second piece, which also
        // carries the first two bytes of the real frame. The reader must therefore join a length
        // across reads and find a frame start in the middle of one.
        byte[] stream = [.. Frame.LengthOnly(0), .. begin];
        foreach (var piece in stream.Chunk(3))
        {
            await client.SendRawAsync(piece);
            // The pause makes it likelier that the pieces arrive in separate reads instead of
            // being merged by the network stack.
            await Task.Delay(1);
        }
        // The first answer to arrive carries sequence number 1, that of the hand-built request, so
        // the empty frame got no answer of its own.
        var answer = await client.ReceiveAnswerAsync();
        Assert.Equal((UAns.StageBeginAns, 1u), (answer.Tag, answer.SeqNo));
    }

    [Fact]
    public async Task PayloadOfExactlyTheLimitIsReadBeforeItIsJudged()
    {
        using var client = await server_.ConnectAsync();
        var payload = new byte[Frame.MaxPayloadSize];
        // A root offset of uint.MaxValue points far outside the payload, so it cannot be read as a
        // request. The log line checked below names the full size, which shows that the length
        // passed and the content was what failed.
        BinaryPrimitives.WriteUInt32LittleEndian(payload, uint.MaxValue);
        await client.SendRawAsync(Frame.Encode(payload));
        Assert.True(await client.IsClosedByServerAsync());
        Assert.True(await server_.WaitForLogAsync($"a {Frame.MaxPayloadSize}-byte frame is not a request"));
    }

    [Fact]
    public async Task ConnectionsBeyondTheLimitAreClosedOnArrival()
    {
        // Port 0 lets the system pick a free port, read back from server.Port. The database needs
        // its own file name because the folder belongs to the fixture's server.
        using var server = LocalServer.Start(new ServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(server_.Folder, "small.db"),
            Rules = TestServer.Rules,
            MaxConnections = 1,
            Log = _ => { },
        });
        // The first client signs in before the second connects, so the only place is held by a
        // player and not by a waiting socket.
        using var first = await Testing.WireClient.ConnectAsync(server.Port);
        await first.LoginAsync("ONLY_0001");
        using var second = await Testing.WireClient.ConnectAsync(server.Port);
        Assert.True(await second.IsClosedByServerAsync());
        Assert.Equal(UAns.StageBeginAns, (await first.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
    }

    [Fact]
    public async Task SilentSocketsOfTwiceTheCapNeverKeepAPlayerOutAndNeverCloseOne()
    {
        // With these numbers 2 * 40 / 20 = 4 silent sockets open before each player, 80 in all.
        const int cap = 40, players = 20;
        using var server = LocalServer.Start(new ServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(server_.Folder, "flooded.db"),
            Rules = TestServer.Rules,
            MaxConnections = cap,
            NewAccountsPerMinute = TestServer.ManyNewAccounts,
            Log = _ => { },
        });
        var silent = new List<Testing.WireClient>();
        var signedIn = new List<Testing.WireClient>();
        try
        {
            // Twice the cap of sockets that never sign in, opened in bursts while the players come one by one.
            for (var player = 0; player < players; player++)
            {
                for (var i = 0; i < 2 * cap / players; i++)
                    silent.Add(await Testing.WireClient.ConnectAsync(server.Port));
                var client = await Testing.WireClient.ConnectAsync(server.Port);
                signedIn.Add(client);
                await client.LoginAsync($"FLOOD_{player:D4}");
            }
            // Every player is still served, and the silent ones hold no more than their share.
            for (var player = 0; player < players; player++)
                Assert.Equal(UAns.StageBeginAns, (await signedIn[player].RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
            // Counted only after the players were served. A socket still open costs the full 20 ms
            // wait, so the loop stays short even with dozens of them.
            var closed = 0;
            foreach (var socket in silent)
                closed += await socket.IsClosedByServerAsync(TimeSpan.FromMilliseconds(20)) ? 1 : 0;
            Assert.True(silent.Count - closed <= server.MaxWaitingConnections, $"{silent.Count - closed} silent sockets open, more than {server.MaxWaitingConnections}");
            // Were the waiting share as large as the cap, silent sockets alone could fill the
            // server and the check above would prove little.
            Assert.True(server.MaxWaitingConnections < cap);
        }
        finally
        {
            // The lists are disposed here because their clients are opened in a loop and must be
            // closed even when an assertion or a login fails.
            silent.ForEach(client => client.Dispose());
            signedIn.ForEach(client => client.Dispose());
        }
    }
}
