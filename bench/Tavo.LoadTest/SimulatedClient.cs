using System.Diagnostics;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server;
using Tavo.Server.Testing;

namespace Tavo.LoadTest;

/// <summary>One player: logs in, then clears stage after stage (the last one over and over), one request at a time, timing each answer.</summary>
internal sealed class SimulatedClient(string accountId, int rounds, GameRules rules, LoadReport report)
{
    /// <param name="signedIn">Called once, when the login is answered or has failed.</param>
    public async Task RunAsync(int port, Action signedIn, Task go, CancellationToken deadline)
    {
        using var client = await ConnectAndSignInAsync(port, signedIn);
        var seq = client.SeqNo;
        var stage = client.Stage;
        var latencies = new List<double>(2 * rounds);
        await go;
        try
        {
            for (var round = 0; round < rounds && !deadline.IsCancellationRequested; round++)
            {
                await TimedAsync(client.Wire, UReq.StageBeginReq, UAns.StageBeginAns, ++seq, StageBegin(stage), latencies);
                await TimedAsync(client.Wire, UReq.StageEndReq, UAns.StageEndAns, ++seq, ClearStage, latencies);
                stage = rules.StageAfterClear(stage);
            }
        }
        finally
        {
            report.Answered([.. latencies]);
        }
    }

    private static readonly Func<FlatBufferBuilder, int> ClearStage = b => StageEndReq.CreateStageEndReq(b, 1, 10).Value;

    private static Func<FlatBufferBuilder, int> StageBegin(ushort stage) => b => StageBeginReq.CreateStageBeginReq(b, stage, 1).Value;

    private async Task<SignedInClient> ConnectAndSignInAsync(int port, Action signedIn)
    {
        WireClient? client = null;
        try
        {
            client = await WireClient.ConnectAsync(port);
            await client.SendLoginAsync(accountId);
            var login = await client.ReceiveAsync();
            if (login.Tag != UAns.LoginAns)
                throw new InvalidOperationException($"login answered with {login.Tag}");
            var player = login.Table<LoginAns>()!.Value.PlayerInfo!.Value;
            return new SignedInClient(client, player.LastSeqNo, Math.Max((ushort)1, player.MaxStage));
        }
        catch (Exception e)
        {
            report.Failed($"login: {e.GetType().Name}: {e.Message}");
            client?.Dispose();
            throw;
        }
        finally
        {
            signedIn();
        }
    }

    private sealed record SignedInClient(WireClient Wire, uint SeqNo, ushort Stage) : IDisposable
    {
        public void Dispose() => Wire.Dispose();
    }

    private async Task TimedAsync(WireClient client, UReq request, UAns expected, uint seq, Func<FlatBufferBuilder, int> table, List<double> latencies)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            var answer = await client.RequestAsync(request, seq, table);
            var elapsed = Stopwatch.GetElapsedTime(start);
            if (answer.Tag == expected && answer.SeqNo == seq)
                latencies.Add(elapsed.TotalMilliseconds);
            else
                report.Failed($"{request} #{seq}: got {answer.Tag} #{answer.SeqNo}");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or OperationCanceledException or System.Net.Sockets.SocketException)
        {
            report.Failed($"{request} #{seq}: {e.GetType().Name}: {e.Message}");
            throw;
        }
    }
}
