using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server;
using Tavo.Server.Net;
using Tavo.Server.Testing;

namespace Tavo.LoadTest;

/// <summary>
/// One player: logs in, waits for the start and its own small delay after it, then clears stage
/// after stage (the last one over and over), one request at a time, timing each answer, until
/// the run's end. It shares its process with the server it loads, so it costs little: one
/// builder, one send buffer, answer arrays reused, the whole run in one asynchronous method,
/// and no timer per read (the run's deadline closes the socket instead).
/// </summary>
internal sealed class SimulatedClient(string accountId, GameRules rules, LoadReport report) : IDisposable
{
    private readonly Socket socket_ = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    private readonly FlatBufferBuilder builder_ = new(256);
    private byte[] sendBuffer_ = new byte[256];
    private NetworkStream? stream_;
    private readonly PayloadViews views_ = new();
    private FrameReader? reader_;

    /// <param name="signedIn">Called once, when the login is answered or has failed.</param>
    /// <param name="go">Gives the start of the run, when every client has signed in.</param>
    /// <param name="delay">This client's start after the run's, so the clients do not all send their first request at once.</param>
    public async Task RunAsync(int port, Action signedIn, Task<long> go, TimeSpan delay, LoadPhases phases, CancellationToken deadline)
    {
        using var closeAtDeadline = deadline.Register(Dispose);
        var first = new List<double>(1024);
        var steady = new List<double>(4096);
        var (seq, stage) = await SignInAsync(port, signedIn, deadline);
        var start = await go;
        var request = UReq.LoginReq;
        try
        {
            await Task.Delay(delay, deadline);
            while (Stopwatch.GetElapsedTime(start) is var now && now < phases.End)
            {
                var latencies = now < phases.First ? first : steady;
                for (var end = 0; end < 2; end++)
                {
                    ++seq;
                    builder_.Clear();
                    (request, var expected, var table) = end == 0
                        ? (UReq.StageBeginReq, UAns.StageBeginAns, StageBeginReq.CreateStageBeginReq(builder_, stage, 1).Value)
                        : (UReq.StageEndReq, UAns.StageEndAns, StageEndReq.CreateStageEndReq(builder_, 1, 10).Value);
                    var sent = Stopwatch.GetTimestamp();
                    await SendAsync(request, table, seq);
                    ReceivedAnswer answer;
                    while (!IsAnswer(await reader_!.ReadAsync(CancellationToken.None), out answer))
                    {
                    }
                    if (answer.Tag != expected || answer.SeqNo != seq)
                    {
                        report.Failed($"{request} #{seq}: got {answer.Tag} #{answer.SeqNo}");
                        return;
                    }
                    latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                }
                stage = rules.StageAfterClear(stage);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            report.Failed($"{request} #{seq}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            report.Answered(first, steady);
        }
    }

    public void Dispose()
    {
        reader_?.Dispose();
        stream_?.Dispose();
        socket_.Dispose();
    }

    private async Task<(uint SeqNo, ushort Stage)> SignInAsync(int port, Action signedIn, CancellationToken deadline)
    {
        try
        {
            await socket_.ConnectAsync(IPAddress.Loopback, port, deadline);
            stream_ = new NetworkStream(socket_);
            // The answer is read before the next request is sent, so its array can take the next answer of its length.
            reader_ = new FrameReader(stream_, reusePayloads: true);
            builder_.Clear();
            var login = LoginReq.CreateLoginReq(builder_, builder_.CreateString(accountId), builder_.CreateString(Convert.ToHexString(RandomNumberGenerator.GetBytes(16))), builder_.CreateString("20240403.01"), 10);
            await SendAsync(UReq.LoginReq, login.Value, 0);
            ReceivedAnswer answer;
            while (!IsAnswer(await reader_.ReadAsync(CancellationToken.None), out answer))
            {
            }
            if (answer.Table<LoginAns>()?.PlayerInfo is not { } player)
                throw new InvalidDataException($"login answered with {answer.Tag}");
            return (player.LastSeqNo, Math.Max((ushort)1, player.MaxStage));
        }
        catch (Exception e)
        {
            report.Failed($"login: {e.GetType().Name}: {e.Message}");
            throw;
        }
        finally
        {
            signedIn();
        }
    }

    // Sending and reading are awaited in the caller, so a request costs no asynchronous state of its own.

    /// <summary>Sends the request whose table is written into the builder, framed straight from the builder's bytes.</summary>
    private ValueTask SendAsync(UReq tag, int table, uint seqNo)
    {
        ReqRoot.FinishReqRootBuffer(builder_, ReqRoot.CreateReqRoot(builder_, tag, table, seqNo));
        var bytes = builder_.DataBuffer;
        return stream_!.WriteAsync(Frame.EncodeInto(bytes.ToArraySegment(bytes.Position, builder_.Offset), ref sendBuffer_));
    }

    /// <summary>Whether the frame answers a request; false for the notifications the server sends around answers, which are passed over.</summary>
    private bool IsAnswer(FrameRead read, out ReceivedAnswer message)
    {
        if (read.Status != FrameStatus.Payload)
            throw new IOException($"no answer: {read.Status}");
        if (!ReceivedAnswer.TryRead(views_.For(read.Payload!), out message))
            throw new InvalidDataException($"a {read.Length}-byte frame is not an answer root");
        return !WireClient.IsNotification(message);
    }
}
