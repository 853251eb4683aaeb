using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Rules;

/// <summary>
/// Idle time by the sample tables: online at most 43200 s, offline at most 86400 s; online
/// threads pay gold every 60 s (93 at stage 3) and a gear ticket every 600 s, offline threads
/// 62 gold every 60 s and a ticket every 600 s at stage 3.
/// </summary>
public sealed class IdleRewardRulesTests
{
    private static IdleRewardRules Rules => TestServer.Rules.Idle;

    [Theory]
    // kind, last accumulation, seconds held, now, seconds after
    [InlineData(TIME_REWARD.ONLINE, 0u, 0u, 5000u, 0u)]
    [InlineData(TIME_REWARD.ONLINE, 1000u, 0u, 1600u, 600u)]
    [InlineData(TIME_REWARD.ONLINE, 1000u, 43_000u, 2000u, 43_200u)]
    [InlineData(TIME_REWARD.ONLINE, 2000u, 100u, 1000u, 100u)]
    [InlineData(TIME_REWARD.OFFLINE, 1000u, 0u, 101_000u, 86_400u)]
    [InlineData(TIME_REWARD.OFFLINE, 1000u, 50u, 1700u, 750u)]
    public void TimeSinceTheLastAccumulationIsAddedToItsKindCapped(TIME_REWARD kind, uint last, uint held, uint now, uint after)
    {
        var idle = new IdleTime { LastAccumUpdateTime = last, OnlineSeconds = held, OfflineSeconds = held };
        var other = kind == TIME_REWARD.ONLINE ? TIME_REWARD.OFFLINE : TIME_REWARD.ONLINE;

        Rules.Accrue(idle, kind, now);

        Assert.Equal((after, held, now), (IdleRewardRules.Seconds(idle, kind), IdleRewardRules.Seconds(idle, other), idle.LastAccumUpdateTime));
    }

    [Theory]
    // kind, seconds, stage, rewards (group:item:amount)
    [InlineData(TIME_REWARD.ONLINE, 59u, 3u, "")]
    [InlineData(TIME_REWARD.ONLINE, 599u, 3u, "1:1:837")]
    [InlineData(TIME_REWARD.ONLINE, 600u, 3u, "1:1:930,2:5000:1")]
    [InlineData(TIME_REWARD.OFFLINE, 1800u, 3u, "3:1:1860,4:5000:3")]
    [InlineData(TIME_REWARD.ONLINE, 600u, 9999u, "")]
    [InlineData(TIME_REWARD.NONE, 600u, 3u, "")]
    public void AKindPaysEachThreadsStageAmountPerWholePeriod(TIME_REWARD kind, uint seconds, uint stage, string expected)
    {
        var rewards = new List<(uint Group, uint Item, long Amount)>();

        Rules.Rewards(kind, seconds, stage, rewards);

        Assert.Equal(expected, string.Join(",", rewards.Select(r => $"{r.Group}:{r.Item}:{r.Amount}")));
    }
}
