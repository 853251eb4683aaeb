/*
 * Plays requests through a connected client against a test server and checks that rule-breaking
 * ones leave the player unchanged. The network tests log in once to start, bring the player to the
 * needed state, log in again for a snapshot, send the request under test and compare with another
 * login. Sequence numbers rise by one per request within a test. The last two theories call the
 * stage rules directly, without the network.
 */
using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>Requests that break the game's rules are refused with 431 and change nothing.</summary>
public sealed class GameRuleTests : IDisposable
{
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    public enum Breach
    {
        StageBeyondTheHighestReached,
        StageWithoutRow,
        NoLevels,
        LevelsBeyondTheTable,
        LevelsNotPaidFor,
    }

    [Theory]
    [InlineData(Breach.StageBeyondTheHighestReached)]
    [InlineData(Breach.StageWithoutRow)]
    [InlineData(Breach.NoLevels)]
    [InlineData(Breach.LevelsBeyondTheTable)]
    [InlineData(Breach.LevelsNotPaidFor)]
    public async Task BrokenRuleIsRefusedAndLeavesThePlayerAsItWas(Breach breach)
    {
        using var client = await server_.ConnectAsync();
        // Every case has an account of its own, such as RULE_0004 for LevelsNotPaidFor, so
        // progress made in one case does not reach another.
        var account = $"RULE_{(int)breach:0000}";
        await client.LoginAsync(account);
        uint seq = 0;
        // Clearing stage 1 first gives the player that stage's reward, so a refusal that had
        // already spent part of it would show in the inventory.
        if (breach is Breach.LevelsNotPaidFor)
        {
            await client.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(1));
            await client.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1));
        }
        var before = await client.LoginAsync(account);
        // A new player's highest stage is 1, so stage 3 is out of reach. A new character is at
        // level 1, so asking for as many levels as the table's maximum ends one past it. The
        // default arm serves LevelsNotPaidFor, where five levels cost more than one stage gives.
        var (tag, table) = breach switch
        {
            Breach.StageBeyondTheHighestReached => (UReq.StageBeginReq, StageBegin(3)),
            Breach.StageWithoutRow => (UReq.StageBeginReq, StageBegin(0)),
            Breach.NoLevels => (UReq.CharacterLevelUpReq, LevelUp(0)),
            Breach.LevelsBeyondTheTable => (UReq.CharacterLevelUpReq, LevelUp((uint)TestServer.Rules.Exp.getCharacterMaxLevel())),
            _ => (UReq.CharacterLevelUpReq, LevelUp(5)),
        };

        var refused = await client.RequestAsync(tag, ++seq, table);
        // The refusal must carry the sequence number of the request it answers as well as the
        // code.
        Assert.Equal(((uint)SVR_ERR_CODE.INVALID_REQ_PARAM, seq), (refused.Error().ErrorCode, refused.SeqNo));
        var after = await client.LoginAsync(account);
        Assert.Equal(before.Inventory(), after.Inventory());
        Assert.Equal((before.Character!.Value.Lv, before.MaxStage), (after.Character!.Value.Lv, after.MaxStage));
    }

    public enum EndThatCannotCount
    {
        WithoutBegin,
        Twice,
        ClearFlagOtherThanZeroOrOne,
    }

    /// <summary>The client's stage waits for the end's answer: an end that cannot count is a failed end, never a refusal.</summary>
    [Theory]
    [InlineData(EndThatCannotCount.WithoutBegin)]
    [InlineData(EndThatCannotCount.Twice)]
    [InlineData(EndThatCannotCount.ClearFlagOtherThanZeroOrOne)]
    public async Task AStageEndThatCannotCountIsAFailedEndWithNoReward(EndThatCannotCount end)
    {
        using var client = await server_.ConnectAsync();
        var account = $"ENDS_{(int)end:0000}";
        await client.LoginAsync(account);
        uint seq = 0;
        // Two cases need an open stage; WithoutBegin goes straight to the end request.
        if (end != EndThatCannotCount.WithoutBegin)
            await client.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(1));
        if (end == EndThatCannotCount.Twice)
            await client.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1));
        // Taken after the first end, so in the Twice case the reward that end rightly earned is
        // already counted.
        var before = await client.LoginAsync(account);

        // Flag 2 is neither a failure nor a clear and is treated as a failure; the other two cases
        // send a true clear, so what fails them is the missing open stage.
        var answer = await client.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(end == EndThatCannotCount.ClearFlagOtherThanZeroOrOne ? (byte)2 : (byte)1));
        Assert.Equal((UAns.StageEndAns, seq), (answer.Tag, answer.SeqNo));
        var failed = answer.Table<StageEndAns>()!.Value;
        Assert.Equal(((byte)0, before.CurrentStage), (failed.IsClear, failed.Stage));
        Assert.Empty(failed.RewardResult!.Value.Counts());
        var after = await client.LoginAsync(account);
        Assert.Equal(before.Inventory(), after.Inventory());
        Assert.Equal(before.MaxStage, after.MaxStage);
        // Nothing is left in play: a clear reported now counts for nothing either.
        var late = (await client.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1))).Table<StageEndAns>()!.Value;
        Assert.Equal((byte)0, late.IsClear);
    }

    [Fact]
    public async Task FailureGrantsNothingAndOpensNoStage()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("FAIL_0001");
        await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        var failed = (await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(0))).Table<StageEndAns>()!.Value;
        Assert.Equal((byte)0, failed.IsClear);
        Assert.Empty(failed.RewardResult!.Value.Counts());
        // Highest stage 1 is where a new account starts, so the failed end moved nothing.
        Assert.Equal((ushort)1, (await client.LoginAsync("FAIL_0001")).MaxStage);
    }

    [Fact]
    public async Task SeveralLevelsPayEveryLevelsCost()
    {
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("LEVS_0001");
        uint seq = 0;
        // Stages go in rising order because each clear opens the next; beginning stage 2 before
        // clearing 1 would be refused.
        for (ushort stage = 1; stage <= 5; stage++)
        {
            await client.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(stage));
            await client.RequestAsync(UReq.StageEndReq, ++seq, StageEnd(1));
        }
        var exp = (await client.LoginAsync("LEVS_0001")).Inventory()[(uint)STACKABLE.EXP];
        // Going from level 1 to 4 costs the entries for levels 1, 2 and 3: an entry is the price
        // of leaving its level.
        var cost = TestServer.Rules.Exp.getCharacterExp(1) + TestServer.Rules.Exp.getCharacterExp(2) + TestServer.Rules.Exp.getCharacterExp(3);
        // Guards the setup. If the tables change so that five stages no longer cover the cost, the
        // test says so here instead of failing on a refused request.
        Assert.True(exp >= cost, $"the stages give {exp} experience, the test needs {cost}");

        var answer = (await client.RequestAsync(UReq.CharacterLevelUpReq, ++seq, LevelUp(3))).Table<CharacterLevelUpAns>()!.Value;
        Assert.Equal(4u, answer.CurrentLevel);
        // The exact difference shows that all three levels were charged, not just the first or the
        // last.
        Assert.Equal(exp - cost, (await client.LoginAsync("LEVS_0001")).Inventory()[(uint)STACKABLE.EXP]);
    }

    /// <summary>
    /// Row 300 is the last stage, so clearing it leaves the player on 300, while clearing 299 moves
    /// on as usual.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, (ushort)2)]
    [InlineData((ushort)299, (ushort)300)]
    [InlineData((ushort)300, (ushort)300)]
    public void ClearOpensTheNextStageOrKeepsTheLast(ushort cleared, ushort next) =>
        Assert.Equal(next, TestServer.Rules.StageAfterClear(cleared));

    /// <summary>
    /// The stage reached is not held to the table: clearing 300 gives 301. It stops at the top of
    /// its type, where adding one to 65535 would wrap to 0.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, (ushort)2)]
    [InlineData((ushort)300, (ushort)301)]
    [InlineData(ushort.MaxValue, ushort.MaxValue)]
    public void ClearingAStageReachesTheOneAfterItAlsoPastTheLastRow(ushort cleared, ushort reached) =>
        Assert.Equal(reached, GameRules.StageReachedByClearing(cleared));
}
