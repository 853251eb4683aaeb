using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Handlers;

namespace Tavo.Server.Tests;

/// <summary>
/// A connection's replies lend their arrays to the account's later messages, and only once
/// nothing can read them any more: not while another connection still holds a reply, never
/// without a lease, never when their messages went to other players too.
/// </summary>
public sealed class ReplyReuseTests : IDisposable
{
    private readonly ProcessorRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    /// <summary>The request numbered <paramref name="seqNo"/> of stage rounds: odd numbers begin the stage, even ones end it.</summary>
    private static Func<FlatBufferBuilder, int> Round(uint seqNo, ushort stage) => seqNo % 2 == 1
        ? b => StageBeginReq.CreateStageBeginReq(b, stage, 1).Value
        : b => StageEndReq.CreateStageEndReq(b, 1, 10).Value;

    private static UReq RoundTag(uint seqNo) => seqNo % 2 == 1 ? UReq.StageBeginReq : UReq.StageEndReq;

    private async Task<(uint Account, ushort Stage)> SignInAsync(string accountId)
    {
        var info = await rig_.LoginAsync(accountId);
        Assert.Equal(0u, info.LastSeqNo);
        var (account, _) = await rig_.SignInAsync(accountId);
        return (account, Math.Max((ushort)1, info.MaxStage));
    }

    /// <summary>Plays request <paramref name="seqNo"/> of the rounds; the reply and a copy of its bytes as they came.</summary>
    private async Task<(byte[][] Reply, byte[][] Bytes)> PlayAsync(uint account, uint seqNo, ushort stage, ReplyLease? lease, bool release = true)
    {
        var reply = await rig_.Processor.ProcessAsync(account, rig_.Request(RoundTag(seqNo), seqNo, Round(seqNo, stage)), lease);
        var bytes = reply.Select(message => message.ToArray()).ToArray();
        if (release)
            lease?.Release();
        var answer = reply.Select(ProcessorRig.Read).Single(message => message.SeqNo == seqNo);
        Assert.Equal(seqNo % 2 == 1 ? UAns.StageBeginAns : UAns.StageEndAns, answer.Tag);
        return (reply, bytes);
    }

    private static bool Shares(byte[][] later, byte[][] earlier) =>
        ReferenceEquals(later, earlier) || later.Any(message => earlier.Any(old => ReferenceEquals(message, old)));

    private static void Unchanged((byte[][] Reply, byte[][] Bytes) played) =>
        Assert.Equal(played.Bytes, played.Reply.Select(message => message.ToArray()));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task RepliesAreReusedTwoRepliesLaterOnlyThroughALease(bool leased)
    {
        var (account, stage) = await SignInAsync("REUSE_" + leased);
        var lease = leased ? new ReplyLease() : null;
        var played = new List<(byte[][] Reply, byte[][] Bytes)>();
        for (var seqNo = 1u; seqNo <= 6; seqNo++)
            played.Add(await PlayAsync(account, seqNo, stage, lease));

        // A stage begin's answer has one length, so the third request takes the first one's arrays.
        Assert.Equal(leased, Shares(played[2].Reply, played[0].Reply));
        Assert.Equal(leased, Shares(played[4].Reply, played[2].Reply));
        // Never the reply just before, which is still the one stored for a repeat.
        for (var i = 1; i < played.Count; i++)
            Assert.False(Shares(played[i].Reply, played[i - 1].Reply));
        if (!leased)
            played.ForEach(Unchanged);

        // The stored reply is repeated byte for byte.
        var repeated = await rig_.Processor.ProcessAsync(account, rig_.Request(RoundTag(6), 6, Round(6, stage)), lease);
        Assert.Equal(played[^1].Bytes, repeated.Select(message => message.ToArray()));
        lease?.Release();
    }

    [Fact]
    public async Task AReplyAConnectionStillHoldsIsNeverReused()
    {
        var (account, stage) = await SignInAsync("REUSE_HELD");
        var stalled = new ReplyLease();
        var first = await PlayAsync(account, 1, stage, stalled, release: false);

        // Another connection of the account plays on while the first has not sent its reply.
        var lease = new ReplyLease();
        var later = new List<(byte[][] Reply, byte[][] Bytes)>();
        for (var seqNo = 2u; seqNo <= 5; seqNo++)
            later.Add(await PlayAsync(account, seqNo, stage, lease));
        Unchanged(first);
        Assert.DoesNotContain(later, played => Shares(played.Reply, first.Reply));
        later.ForEach(Unchanged);

        // Once it is sent, reuse goes on.
        stalled.Release();
        var sixth = await PlayAsync(account, 6, stage, lease);
        var seventh = await PlayAsync(account, 7, stage, lease);
        Assert.True(Shares(seventh.Reply, later[^2].Reply) || Shares(sixth.Reply, later[^2].Reply));
    }

    [Fact]
    public async Task AReplyWhoseMessageReachedOthersIsNeverReused()
    {
        using var rig = ProcessorRig.Game(new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000)));
        var (speaker, _) = await rig.SignInAsync("REUSE_SPEAKER", joinAsTheLoginSays: true);
        var (_, listener) = await rig.SignInAsync("REUSE_LISTENER", joinAsTheLoginSays: true);
        var lease = new ReplyLease();
        var said = new List<(byte[][] Reply, byte[][] Bytes)>();
        for (var seqNo = 1u; seqNo <= 4; seqNo++)
        {
            var request = rig.Request(UReq.ChatSendReq, seqNo, b => ChatSendReq.CreateChatSendReq(b, 1, b.CreateString($"line {seqNo}")).Value);
            var reply = await rig.Processor.ProcessAsync(speaker, request, lease);
            said.Add((reply, reply.Select(message => message.ToArray()).ToArray()));
            lease.Release();
        }

        Assert.False(Shares(said[2].Reply, said[0].Reply) || Shares(said[3].Reply, said[1].Reply));
        said.ForEach(Unchanged);
        Assert.Equal(4, listener.Received.Count);
    }

    [Fact]
    public void ArraysOfLengthsNoLongerAskedForGiveWayToThoseThatComeBack()
    {
        var arrays = new ReplyArrays();
        for (var length = 1; length <= 20; length++)
            arrays.Return([new byte[length]]);
        var back = new byte[64];
        arrays.Return([back]);
        using (ReplyArrays.Use(arrays))
            Assert.Same(back, ReplyArrays.Message(64));
        Assert.NotSame(back, ReplyArrays.Message(64));
    }
}
