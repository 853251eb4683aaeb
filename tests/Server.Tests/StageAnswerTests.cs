using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>Stage begin and end answered by the stage table: rewards, the first clear, progress, refusals.</summary>
public sealed class StageAnswerTests
{
    private const uint Gold = 1;

    private static readonly StageBeginHandler begin_ = new(TestServer.Rules, TimeProvider.System);
    private static readonly StageEndHandler end_ = new(TestServer.Rules, new StageMysteryPets(TestServer.Rules, TimeProvider.System, new SeededRandom(1)), TimeProvider.System);

    private static ushort LastStage => (ushort)TestServer.Rules.Stages.getRowList().Max(row => row.uniqueIndex_);

    /// <summary>Stage 0 stands for the table's last stage and -1 for the one after it.</summary>
    [Theory]
    [InlineData(3, 3, 1, 4, true)] // the first clear of the highest stage reached
    [InlineData(3, 6, 1, 6, false)] // a clear of a stage cleared before
    [InlineData(3, 3, 0, 3, false)] // a loss keeps only the attempt
    [InlineData(0, 0, 1, -1, true)] // the first clear of the last stage reaches the one after it
    [InlineData(0, -1, 1, -1, false)] // so a second clear of the last stage is no first clear
    public void TheEndAnswerGrantsByTheStageTableAndMarksOnlyARealFirstClear(int stageAt, int maxStage, byte isClear, int maxAfter, bool firstClear)
    {
        var stage = stageAt == 0 ? LastStage : (ushort)stageAt;
        ushort Resolve(int at) => at switch { 0 => LastStage, -1 => (ushort)(LastStage + 1), _ => (ushort)at };
        var player = new PlayerState { AccountInfoId = 1, Level = 1, MaxStage = Resolve(maxStage) };
        player.Inventory.Set(Gold, 1000);
        var row = TestServer.Rules.Stages.getRowByIndex(stage)!;

        Assert.NotNull(Handle(begin_, UReq.StageBeginReq, StageBegin(stage), player).Buffer);
        var answer = Read<StageEndAns>(Handle(end_, UReq.StageEndReq, StageEnd(isClear, 7), player));

        var grants = new (uint Item, long Amount)[GameRules.ClearRewardColumns];
        var listed = isClear == 1 ? GameRules.ClearRewards(row, grants) : 0;
        var totals = grants[..listed].ToDictionary(g => g.Item, g => g.Amount + (g.Item == Gold ? 1000 : 0));
        var gold = totals.GetValueOrDefault(Gold, 1000);
        Assert.Equal((isClear, stage), (answer.IsClear, answer.Stage));
        Assert.Equal(totals, answer.RewardResult!.Value.Counts());
        Assert.Equal(firstClear ? (0, listed) : (listed, 0), (answer.RewardResult!.Value.RewardsLength, answer.FirstClearRewardResult!.Value.RewardsLength));
        Assert.Equal(firstClear ? totals : [], answer.FirstClearRewardResult!.Value.Counts());
        Assert.Equal((gold, Resolve(maxAfter), stage, (ushort)0), (player.Inventory.Count(Gold), player.MaxStage, player.CurrentStage, player.StageInPlay));
    }

    [Fact]
    public void AStageNotReachedAndTheStageAfterTheLastAreRefused()
    {
        var player = new PlayerState { AccountInfoId = 1, Level = 1, MaxStage = (ushort)(LastStage + 1) };
        Assert.NotNull(Handle(begin_, UReq.StageBeginReq, StageBegin((ushort)(LastStage + 1)), player).Rejection);
        player.MaxStage = 4;
        Assert.NotNull(Handle(begin_, UReq.StageBeginReq, StageBegin(5), player).Rejection);
        Assert.Equal(((ushort)0, (ushort)0), (player.CurrentStage, player.StageInPlay));
    }

    /// <summary>-1 kills stands for one more than the stage's enemies, 0 for exactly as many.</summary>
    [Theory]
    // clear flag, kills claimed, cleared
    [InlineData(1, 0, true)]
    [InlineData(1, 3, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, -1, false)]
    [InlineData(7, 3, false)]
    [InlineData(255, 0, false)]
    public void AClaimBeyondTheStageIsNoClear(byte isClear, int kills, bool cleared)
    {
        var row = TestServer.Rules.Stages.getRowByIndex(1)!;
        var monsters = (uint)TestServer.Rules.StageMonsters(row);
        var claimed = kills switch { 0 => monsters, -1 => monsters + 1, _ => (uint)kills };
        var player = new PlayerState { AccountInfoId = 1, Level = 1, MaxStage = 1 };
        player.Inventory.Set(Gold, 1000);
        Assert.NotNull(Handle(begin_, UReq.StageBeginReq, StageBegin(1), player).Buffer);

        var answer = Read<StageEndAns>(Handle(end_, UReq.StageEndReq, StageEnd(isClear, claimed), player));

        Assert.True(monsters > 3);
        Assert.Equal(((byte)(cleared ? 1 : 0), cleared ? (ushort)2 : (ushort)1), (answer.IsClear, player.MaxStage));
        Assert.Equal(cleared, player.Inventory.Count(Gold) > 1000);
    }
}
