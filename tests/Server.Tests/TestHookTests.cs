/*
 * Arms faults on a running server's hooks and checks both what the client receives and what the
 * account keeps. A fault is armed for a request type before that request is sent, and it spoils
 * the answer on its way out or, for an error code, replaces the request's work. Sequence numbers
 * tie the steps together: the first request after a new account's login is number 1, and LastSeqNo
 * from a later login tells which request was last applied.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Server.Net;
using Tavo.Server.Testing;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>The faults a test can arm do what they say, once, and leave the stored state sound.</summary>
public sealed class TestHookTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so faults armed in one
    /// cannot reach another.
    /// </summary>
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task DelayedAnswerArrivesLate()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("HOOK_0001");
        server_.Hooks.Arm(UReq.StageBeginReq, new AnswerFault.Delay(TimeSpan.FromMilliseconds(300)));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var answer = await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        Assert.Equal(UAns.StageBeginAns, answer.Tag);
        // The bound is 50 ms below the armed delay, which leaves room for timers that fire
        // slightly early.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(250), $"answered after {clock.Elapsed}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task WithheldOrDroppedAnswerIsAppliedAndRepeatedAfterRelogin(bool drop)
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("HOOK_0002");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        server_.Hooks.Arm(UReq.StageEndReq, drop ? new AnswerFault.DropConnection() : new AnswerFault.Withhold());
        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        // A dropped connection can be seen by the client, but a withheld answer is only silence,
        // so that case waits 200 ms until the receive is cancelled.
        if (drop)
            Assert.True(await client.IsClosedByServerAsync());
        else
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => client.ReceiveAnswerAsync(TimeSpan.FromMilliseconds(200)));

        using var again = await server_.ConnectAsync();
        // Number 2 is on record although its answer never arrived, so the stage end was applied.
        Assert.Equal(2u, (await again.LoginAsync("HOOK_0002")).LastSeqNo);
        // Sending the same number again brings the answer of the earlier run.
        var repeated = await again.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));
        Assert.Equal((UAns.StageEndAns, 2u), (repeated.Tag, repeated.SeqNo));
        var gold = (await again.LoginAsync("HOOK_0002")).Inventory()[(uint)STACKABLE.GOLD];
        // The gold equals one clear reward, so the repeated request did not pay a second time.
        Assert.Equal((long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_, gold);
    }

    [Fact]
    public async Task WrongSequenceNumberAndWrongTypeComeBeforeTheTrueAnswer()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("HOOK_0003");
        // Both faults are armed at once, and each waits for its own request type.
        server_.Hooks.Arm(UReq.StageBeginReq, new AnswerFault.WrongSeqNo(99));
        server_.Hooks.Arm(UReq.StageEndReq, new AnswerFault.WrongType(UAns.GachaAns));
        await client.SendAsync(UReq.StageBeginReq, 1, StageBegin(1));
        var decoy = await client.ReceiveAnswerAsync();
        var real = await client.ReceiveAnswerAsync();
        // The decoy has the right type but number 99, and the true answer with number 1 follows
        // it.
        Assert.Equal((UAns.StageBeginAns, 99u, UAns.StageBeginAns, 1u), (decoy.Tag, decoy.SeqNo, real.Tag, real.SeqNo));

        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        decoy = await client.ReceiveAnswerAsync();
        real = await client.ReceiveAnswerAsync();
        // Here the number is right and the type is wrong, the reverse of the first case.
        Assert.Equal((UAns.GachaAns, 2u, UAns.StageEndAns, 2u), (decoy.Tag, decoy.SeqNo, real.Tag, real.SeqNo));
    }

    [Fact]
    public async Task ArmedErrorCodeReplacesTheAnswerAndAppliesNothing()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("HOOK_0004");
        // Armed under NONE, the fault meets the next request although that is a StageBeginReq.
        server_.Hooks.Arm(UReq.NONE, new AnswerFault.Error((uint)SVR_ERR_CODE.INVALID_SEQ_NO));
        var error = await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        Assert.Equal(((uint)SVR_ERR_CODE.INVALID_SEQ_NO, 1u), (error.Error().ErrorCode, error.SeqNo));
        // The last number is still 0, so the refused request left no trace and number 1 can be
        // used again.
        Assert.Equal(0u, (await client.LoginAsync("HOOK_0004")).LastSeqNo);

        // The fault fired once: the same request now goes through.
        Assert.Equal(UAns.StageBeginAns, (await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
    }

    [Fact]
    public async Task OversizeFrameAndInvalidBufferReachTheClientRaw()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("HOOK_0005");
        server_.Hooks.Arm(UReq.StageBeginReq, new AnswerFault.InvalidBuffer());
        await client.SendAsync(UReq.StageBeginReq, 1, StageBegin(1));
        // The frame arrives but its content cannot be read. The connection outlives this, as the
        // next request goes over it.
        await Assert.ThrowsAsync<InvalidDataException>(() => client.ReceiveAnswerAsync());

        server_.Hooks.Arm(UReq.StageEndReq, new AnswerFault.OversizeFrame());
        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        var error = await Assert.ThrowsAsync<IOException>(() => client.ReceiveAnswerAsync());
        // An oversize frame fails earlier, while the frame itself is being read, and the message
        // names the status.
        Assert.Contains(nameof(FrameStatus.TooLarge), error.Message);
    }

    [Fact]
    public async Task DroppingConnectionsClosesEveryOne()
    {
        using var first = await server_.ConnectAsync();
        using var second = await server_.ConnectAsync();
        await first.LoginAsync("DROP_0001");
        await second.LoginAsync("DROP_0002");
        // Waits until the server counts both clients as signed in, so that the drop cannot run
        // ahead of one of them.
        Assert.True(await server_.Hooks.WaitForSignedInAsync(2, TimeSpan.FromSeconds(5)));
        server_.Hooks.DropConnections();
        Assert.True(await first.IsClosedByServerAsync());
        Assert.True(await second.IsClosedByServerAsync());
        // Received lists requests as type and sequence number. Logins carry 0, and nothing else
        // was sent.
        Assert.Equal([(UReq.LoginReq, 0u), (UReq.LoginReq, 0u)], server_.Hooks.Received);
    }
}
