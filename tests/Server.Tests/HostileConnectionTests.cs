/*
 * Puts a running test server under connections that send too little, a flood of oversized frames
 * and 200 accounts signing in at once, and checks that it sheds each. The first two tests give the
 * server a fake clock, so its time limits and log window move only when the test advances it.
 * Closed connections, log lines and the server's own turn count are the evidence.
 */
using FENX.Network;
using Microsoft.Extensions.Time.Testing;
using Tavo.Server.Net;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>Connections that stay silent, break the framing in floods or come and go by the hundred cannot wear the server down.</summary>
public sealed class HostileConnectionTests
{
    private static readonly TimeSpan Briefly = TimeSpan.FromMilliseconds(100);

    [Fact]
    public async Task SilentConnectionsAreClosedAtTheirTimeLimits()
    {
        var time = new FakeTimeProvider();
        using var server = TestServer.Start(options => options with { Time = time });
        var idleTime = server.Server.IdleTimeout;
        using var silent = await server.ConnectAsync();
        using var unsigned = await server.ConnectAsync();
        using var idle = await server.ConnectAsync();
        using var busy = await server.ConnectAsync();
        await idle.LoginAsync("IDLE_0001");
        await busy.LoginAsync("BUSY_0001");

        // Requests without a login are answered, but do not buy time.
        for (var second = 1; second < 10; second++)
        {
            // Nine steps bring the clock to 9 s, one short of the 10 s sign-in limit, so silent
            // must still be open below; the tenth second closes both it and unsigned.
            time.Advance(TimeSpan.FromSeconds(1));
            (await unsigned.RequestAsync(UReq.StageBeginReq, (uint)second, StageBegin(1))).Error();
        }
        Assert.False(await silent.IsClosedByServerAsync(Briefly));
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(await silent.IsClosedByServerAsync());
        Assert.True(await unsigned.IsClosedByServerAsync());
        Assert.True(await server.WaitForLogAsync("not signed in within 10 s; closing"));

        // A session that keeps talking stays; one that falls silent goes once the idle time is up.
        uint seq = 0;
        for (var passed = TimeSpan.Zero; passed < idleTime; passed += TimeSpan.FromMinutes(1))
        {
            // busy speaks after each minute, so it is never silent for longer, while idle has sent
            // nothing since its login and is past idleTime when the loop ends.
            time.Advance(TimeSpan.FromMinutes(1));
            Assert.Equal(UAns.StageBeginAns, (await busy.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(1))).Tag);
        }
        Assert.True(await idle.IsClosedByServerAsync());
        Assert.True(await server.WaitForLogAsync($"nothing heard for {idleTime.TotalSeconds} s; closing"));
        Assert.Equal(UAns.StageBeginAns, (await busy.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(1))).Tag);
    }

    [Fact]
    public async Task AFloodOfBrokenConnectionsWritesACountNotALineEach()
    {
        var time = new FakeTimeProvider();
        using var server = TestServer.Start(options => options with { Time = time });
        const int flood = 100;
        // The clock stands still here, so all 100 rejections share one RejectionLog window: the
        // first gets its own line, the other 99 are only counted.
        for (var i = 0; i < flood; i++)
        {
            using var bad = await server.ConnectAsync();
            await bad.SendRawAsync(Frame.LengthOnly(Frame.MaxPayloadSize + 1));
            Assert.True(await bad.IsClosedByServerAsync());
        }
        Assert.Single(server.Log, line => line.Contains("over the limit"));

        // Passing the window brings out the count, 100 - 1 = 99, and the next bad frame gets a
        // line of its own again, the second in all.
        time.Advance(RejectionLog.Window);
        Assert.True(await server.WaitForLogAsync($"{flood - 1} more connections closed for broken frames in the last 5 s"),
            string.Join(" | ", server.Log));
        using var next = await server.ConnectAsync();
        await next.SendRawAsync(Frame.LengthOnly(Frame.MaxPayloadSize + 1));
        Assert.True(await next.IsClosedByServerAsync());
        Assert.True(await server.WaitForLogAsync("over the limit"));
        Assert.Equal(2, server.Log.Count(line => line.Contains("over the limit")));
    }

    [Fact]
    public async Task AccountsThatComeAndGoLeaveNoTurnBehind()
    {
        using var server = TestServer.Start();
        await Task.WhenAll(Enumerable.Range(0, 200).Select(async n =>
        {
            using var client = await server.ConnectAsync();
            await client.LoginAsync($"PASS_{n:0000}");
            await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        }));
        // All clients have their answers and are disposed by now, so a turn still held for any
        // account shows as a count above zero.
        Assert.Equal(0, server.Server.AccountsInTurn);
    }
}
