/*
 * Plays a client's ordinary session against a running server and compares the answers with the
 * rule tables the server itself loads, so expected amounts follow the data instead of being
 * written out. Each test signs in first, then numbers its requests upward from 1, or from the
 * stored number after a restart. Stage rewards build up the stackables that the level-up then
 * spends, so the steps within a test depend on their order. The tests share no accounts or state.
 */
using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>The road every client walks: login, stages, the three follow-up requests, and the next login.</summary>
public sealed class MainRoadTests : IDisposable
{
    private const uint Gold = (uint)STACKABLE.GOLD;
    private const uint Exp = (uint)STACKABLE.EXP;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own server
    /// and Dispose ends it.
    /// </summary>
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task NewAccountGetsAFreshPlayerFromTheSampleData()
    {
        using var client = await server_.ConnectAsync();
        // Taken before the login and cut to whole seconds, so the server's time cannot fall below
        // it; the checks allow 5 s for the login itself.
        var before = (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var player = await client.LoginAsync("ABCD_1234");

        Assert.NotEqual(0u, player.AccountInfoId);
        Assert.Equal("ABCD_1234", player.AccountId);
        // The last sequence number is 0 for a new account, which is why the first request in the
        // other tests carries 1.
        Assert.Equal((0u, (ushort)1, (ushort)1), (player.LastSeqNo, player.CurrentStage, player.MaxStage));
        Assert.InRange(player.CurrentTime, before, before + 5);
        Assert.Equal((1u, TestServer.Rules.StarterClass), (player.Character!.Value.Lv, player.Character!.Value.ClassIndex));
        Assert.Equal(TestServer.Rules.Skills.getRowList().Count, player.SkillListLength);
        Assert.Equal(5, player.ApcFormationListLength);
        Assert.Equal(5, player.PetFormationListLength);
        Assert.Empty(player.Inventory());
        Assert.Equal(0, player.ApcListLength);
        Assert.True(player.PetListLength == 0 && player.MysteryPetListLength == 0);
        // Every damage trial is scheduled, none played yet.
        Assert.Equal(TestServer.Rules.DpsDungeons.Trials.Count, player.DungeonListLength);
        Assert.Equal(0u, player.DungeonList(0)!.Value.SchClearCount);
        var mission = player.MissionList(0)!.Value;
        Assert.Equal((1, TestServer.Rules.Missions.FirstMission, (byte)0, 0u), (player.MissionListLength, mission.I, mission.C, mission.Progress));
        Assert.InRange(player.TimeRewardLastAccumUpdateTime, (uint)before, (uint)before + 5);
        Assert.All(Enumerable.Range(0, player.TimeRewardThreadListLength), i => Assert.Equal(0u, player.TimeRewardThreadList(i)!.Value.TotalAccumSeconds));
    }

    [Fact]
    public async Task StageClearPaysTheStageRewardsAsTotalsAndTheFollowUpsAreAnswered()
    {
        var stage1 = TestServer.Rules.Stages.getRowByIndex(1)!;
        using var client = await server_.ConnectAsync();
        await client.LoginAsync("ROAD_0001");

        var begin = await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
        Assert.Equal((UAns.StageBeginAns, 1u), (begin.Tag, begin.SeqNo));
        Assert.Equal((ushort)1, begin.Table<StageBeginAns>()!.Value.Stage);

        var end = await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));
        Assert.Equal((UAns.StageEndAns, 2u), (end.Tag, end.SeqNo));
        var ended = end.Table<StageEndAns>()!.Value;
        Assert.Equal(((byte)1, (ushort)1), (ended.IsClear, ended.Stage));
        // Counts() gives totals held, but this account started with nothing, so after one clear
        // they equal the amounts paid. The first two rewards are taken to be gold and experience;
        // only the third takes its item index from the row.
        var expected = new Dictionary<uint, long>
        {
            [Gold] = (long)stage1.clearRewardItemCount1_,
            [Exp] = (long)stage1.clearRewardItemCount2_,
            [(uint)stage1.clearRewardItemIndex3_] = (long)stage1.clearRewardItemCount3_,
        };
        Assert.Equal(expected, ended.RewardResult!.Value.Counts());
        // The first clear of a stage lists its rewards as first-clear rewards.
        Assert.Equal((0, 3), (ended.RewardResult!.Value.RewardsLength, ended.FirstClearRewardResult!.Value.RewardsLength));

        // A second clear reports the new totals, not the amounts gained.
        await client.RequestAsync(UReq.StageBeginReq, 3, StageBegin(2));
        // StageEnd carries the clear flag, 1 for cleared, and not the stage: the server pays for
        // stage 2 because the request before began it.
        var second = (await client.RequestAsync(UReq.StageEndReq, 4, StageEnd(1))).Table<StageEndAns>()!.Value;
        var stage2 = TestServer.Rules.Stages.getRowByIndex(2)!;
        Assert.Equal(expected[Gold] + (long)stage2.clearRewardItemCount1_, second.RewardResult!.Value.Counts()[Gold]);

        var levelUp = await client.RequestAsync(UReq.CharacterLevelUpReq, 5, LevelUp(1));
        var levelled = levelUp.Table<CharacterLevelUpAns>()!.Value;
        // Row 1 holds the price of going from level 1 to 2. The experience from both clears must
        // cover it, or the level-up cannot succeed.
        var cost = TestServer.Rules.Exp.getRowByIndex(1)!;
        Assert.Equal(2u, levelled.CurrentLevel);
        // ToDictionary throws on a repeated key, so this also requires the answer to list each
        // item only once.
        var remains = Enumerable.Range(0, levelled.RemainStackableListLength).Select(i => levelled.RemainStackableList(i)!.Value).ToDictionary(s => s.I, s => s.C);
        Assert.Equal(expected[Exp] + (long)stage2.clearRewardItemCount2_ - cost.costItemCount_, remains[Exp]);
        // Equal to the bare reward count only because the player held none of this item before;
        // stage rewards that included it would change the expected total.
        Assert.Equal(cost.rewardItemCount_, remains[(uint)cost.rewardItemIndex_]);

        var dungeons = await client.RequestAsync(UReq.DpsDungeonRefreshReq, 6, Empty);
        Assert.Equal((UAns.DpsDungeonRefreshAns, 6u), (dungeons.Tag, dungeons.SeqNo));
        var shop = await client.RequestAsync(UReq.ShopProductRefreshReq, 7, Empty);
        Assert.Equal((UAns.ShopProductRefreshAns, 7u), (shop.Tag, shop.SeqNo));
    }

    [Fact]
    public async Task SecondLoginContinuesAtTheStoredStageAndSequenceNumber()
    {
        uint firstId;
        // The block closes the first connection before the restart, while firstId is declared
        // outside it to be compared afterwards.
        using (var client = await server_.ConnectAsync())
        {
            firstId = (await client.LoginAsync("NEXT_0002")).AccountInfoId;
            await client.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1));
            await client.RequestAsync(UReq.StageEndReq, 2, StageEnd(1));
            // Left without its end on purpose: the stored state is then sequence number 3 with
            // stage 2 both current and highest, since clearing stage 1 opened it.
            await client.RequestAsync(UReq.StageBeginReq, 3, StageBegin(2));
        }
        // Whatever the next login reports has to come from storage, not from the memory of the
        // server that handled the requests.
        server_.Restart();
        using var again = await server_.ConnectAsync();
        var player = await again.LoginAsync("NEXT_0002");
        Assert.Equal((firstId, 3u, (ushort)2, (ushort)2), (player.AccountInfoId, player.LastSeqNo, player.CurrentStage, player.MaxStage));
        Assert.Equal((long)TestServer.Rules.Stages.getRowByIndex(1)!.clearRewardItemCount1_, player.Inventory()[Gold]);

        // The stage begun before the restart is still in play and can end.
        var end = await again.RequestAsync(UReq.StageEndReq, 4, StageEnd(0));
        // The request names no stage, so the 2 in the answer can only come from the stored begin.
        // The flag 0 ends the stage without a clear.
        Assert.Equal((UAns.StageEndAns, (ushort)2), (end.Tag, end.Table<StageEndAns>()!.Value.Stage));
    }

    [Fact]
    public async Task AccountIdsKeepTheirOwnPlayers()
    {
        using var client = await server_.ConnectAsync();
        var first = await client.LoginAsync("SAME_0003");
        using var other = await server_.ConnectAsync();
        var second = await other.LoginAsync("DIFF_0003");
        // This login switches a connection already signed in as DIFF_0003 to the first account,
        // whose own connection is still open; the id must follow the account name, not the
        // connection.
        var third = await other.LoginAsync("SAME_0003");
        Assert.NotEqual(first.AccountInfoId, second.AccountInfoId);
        Assert.Equal(first.AccountInfoId, third.AccountInfoId);
    }
}
