using FENX.Network;
using Tavo.Client.Data;
using Tavo.Server.Testing;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>Every request is answered once and applied once, whatever the client repeats.</summary>
public sealed class SequenceNumberTests : IDisposable
{
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task RepeatedSequenceNumberGetsTheSameAnswerWithoutApplyingAgain()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("SEQS_0001");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        var first = await client.ReceiveAsync();
        await client.SendAsync(UReq.StageEndReq, 2, StageEnd(1));
        var repeat = await client.ReceiveAsync();

        Assert.Equal(first.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts(), repeat.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts());
        Assert.Equal(2u, repeat.SeqNo);
        var player = await client.LoginAsync("SEQS_0001");
        Assert.Equal((long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_, player.Inventory()[(uint)STACKABLE.GOLD]);
        Assert.Equal(2u, player.LastSeqNo);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    public async Task OlderSequenceNumberIsRefusedAndChangesNothing(uint stale)
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("OLDS_0002");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));

        var refused = await client.RequestAsync(UReq.StageBeginReq, stale, StageBegin(2));
        Assert.Equal((ServerError431, (uint)UReq.StageBeginReq, stale), (refused.Error().ErrorCode, refused.Error().UReq, refused.SeqNo));
        var player = await client.LoginAsync("OLDS_0002");
        Assert.Equal((2u, (ushort)1), (player.LastSeqNo, player.CurrentStage));
    }

    [Fact]
    public async Task UnknownRequestIsAnswered431AndTheNextRequestGoesThrough()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("UNKN_0003");
        var unknown = await client.RequestAsync(UReq.GachaReq, 1, Empty);
        Assert.Equal((ServerError431, (uint)UReq.GachaReq, 1u), (unknown.Error().ErrorCode, unknown.Error().UReq, unknown.SeqNo));

        // Its refusal is the answer of record for its number, and the numbering moves on.
        var repeat = await client.RequestAsync(UReq.GachaReq, 1, Empty);
        Assert.Equal(unknown.Error().ErrMsg, repeat.Error().ErrMsg);
        var next = await client.RequestAsync(UReq.StageBeginReq, 2, StageBegin(1));
        Assert.Equal((UAns.StageBeginAns, 2u), (next.Tag, next.SeqNo));
    }

    [Fact]
    public async Task RequestsBeforeLoginAndBadLoginsAreRefused()
    {
        using var client = await server_.ConnectAsync();
        var early = await client.RequestAsync(UReq.StageBeginReq, 7, StageBegin(1));
        Assert.Equal((ServerError431, 7u), (early.Error().ErrorCode, early.SeqNo));

        foreach (var id in new[] { "", new string('A', 129) })
        {
            await client.SendLoginAsync(id);
            var refused = await client.ReceiveAsync();
            Assert.Equal((ServerError431, (uint)UReq.LoginReq, 0u), (refused.Error().ErrorCode, refused.Error().UReq, refused.SeqNo));
        }
        Assert.Equal((ushort)1, (await client.LoginAsync(new string('A', 128))).MaxStage);
    }

    [Fact]
    public async Task NotificationsGoOutWithSequenceNumberZero()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("NOTI_0004");
        var reached = await server_.Hooks.PushAsync(UAns.StackableRefreshNoti, b =>
            StackableRefreshNoti.CreateStackableRefreshNoti(b,
                StackableRefreshNoti.CreateChangedStackableVector(b, [Stackable.CreateStackable(b, 1, 500)])).Value);
        var pushed = await client.ReceiveAsync();
        Assert.Equal((1, UAns.StackableRefreshNoti, 0u), (reached, pushed.Tag, pushed.SeqNo));
        Assert.Equal(500, pushed.Table<StackableRefreshNoti>()!.Value.ChangedStackable(0)!.Value.C);
    }

    private const uint ServerError431 = (uint)SVR_ERR_CODE.INVALID_REQ_PARAM;
}
