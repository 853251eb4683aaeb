using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>
/// The server process is killed while a request is on its way; on restart over the same
/// database every answered request is still there and the one in flight counts at most once.
/// </summary>
public sealed class KillAndRestartTests : IDisposable
{
    private const string Account = "KILL_0001";
    private const uint Gold = (uint)STACKABLE.GOLD;

    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-kill-").FullName;

    public void Dispose() => Directory.Delete(folder_, recursive: true);

    [Fact]
    public async Task KilledServerLosesNothingAndAppliesNothingTwice()
    {
        var database = Path.Combine(folder_, "state.db");
        // Gold held after each sequence number, as the requests below must leave it.
        var goldAfter = new Dictionary<uint, long> { [0] = 0 };
        uint seq = 0;
        ushort stage = 1;
        (UReq Tag, uint SeqNo, Func<Google.FlatBuffers.FlatBufferBuilder, int> Table)? inFlight = null;

        for (var life = 0; life < 4; life++)
        {
            using var server = await ServerProcess.StartAsync(database);
            using var client = await Testing.WireClient.ConnectAsync(server.Port);
            var player = await client.LoginAsync(Account);
            if (inFlight is { } pending)
            {
                Assert.InRange(player.LastSeqNo, pending.SeqNo - 1, pending.SeqNo);
                Assert.Equal(goldAfter[player.LastSeqNo], player.Inventory().GetValueOrDefault(Gold));
                // Sent again with its number: applied now, or answered again if it already was.
                var answer = await client.RequestAsync(pending.Tag, pending.SeqNo, pending.Table);
                Assert.Equal((UAns.StageEndAns, pending.SeqNo), (answer.Tag, answer.SeqNo));
                Assert.Equal(goldAfter[pending.SeqNo], answer.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts()[Gold]);
            }
            Assert.Equal(seq, (await client.LoginAsync(Account)).LastSeqNo);

            for (var round = 0; round < 3; round++)
            {
                await client.RequestAsync(UReq.StageBeginReq, ++seq, StageBegin(stage));
                goldAfter[seq] = goldAfter[seq - 1];
                var reward = (long)TestServer.Rules.Stages.getRowByIndex(stage)!.clearRewardItemCount1_;
                var endSeq = ++seq;
                goldAfter[endSeq] = goldAfter[endSeq - 1] + reward;
                stage++;
                if (round == 2)
                {
                    // The last stage end of this life is sent and the server killed before its answer is read.
                    inFlight = (UReq.StageEndReq, endSeq, StageEnd(1));
                    await client.SendAsync(UReq.StageEndReq, endSeq, StageEnd(1));
                    if (life % 2 == 1)
                        await Task.Delay(20);
                    server.Kill();
                    break;
                }
                var end = await client.RequestAsync(UReq.StageEndReq, endSeq, StageEnd(1));
                Assert.Equal(goldAfter[endSeq], end.Table<StageEndAns>()!.Value.RewardResult!.Value.Counts()[Gold]);
            }
        }

        using var last = await ServerProcess.StartAsync(database);
        using var final = await Testing.WireClient.ConnectAsync(last.Port);
        var settled = await final.LoginAsync(Account);
        var applied = settled.LastSeqNo;
        Assert.InRange(applied, seq - 1, seq);
        Assert.Equal(goldAfter[applied], settled.Inventory()[Gold]);
        Assert.Equal(applied == seq ? stage : stage - 1, settled.MaxStage);
    }
}
