using System.Diagnostics;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server;
using Tavo.Server.Testing;

namespace Tavo.LoadTest;

/// <summary>
/// One player: logs in, waits for the start and its own small delay after it, then clears stage
/// after stage (the last one over and over), one request at a time, timing each answer, until
/// the run's end.
/// </summary>
internal sealed class SimulatedClient(string accountId, GameRules rules, LoadReport report)
{
    /// <param name="signedIn">Called once, when the login is answered or has failed.</param>
    /// <param name="go">Gives the start of the run, when every client has signed in.</param>
    /// <param name="delay">This client's start after the run's, so the clients do not all send their first request at once.</param>
    public async Task RunAsync(int port, Action signedIn, Task<long> go, TimeSpan delay, LoadPhases phases, CancellationToken deadline)
    {
        using var client = await ConnectAndSignInAsync(port, signedIn);
        var seq = client.SeqNo;
        var stage = client.Stage;
        var first = new List<double>(1024);
        var steady = new List<double>(4096);
        var start = await go;
        try
        {
            await Task.Delay(delay, deadline);
            while (!deadline.IsCancellationRequested)
            {
                var now = Stopwatch.GetElapsedTime(start);
                if (now >= phases.End)
                    break;
                var latencies = now < phases.First ? first : steady;
                await TimedAsync(client.Wire, UReq.StageBeginReq, UAns.StageBeginAns, ++seq, StageBegin(stage), latencies);
                await TimedAsync(client.Wire, UReq.StageEndReq, UAns.StageEndAns, ++seq, ClearStage, latencies);
                stage = rules.StageAfterClear(stage);
            }
        }
        finally
        {
            report.Answered([.. first], [.. steady]);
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
