using BenchmarkDotNet.Attributes;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server;
using Tavo.Server.Handlers;
using Tavo.Server.Rules;
using Tavo.Server.Sessions;
using Tavo.Server.Storage;

namespace Tavo.Bench.Server;

/// <summary>
/// One stage round as the server's request processor serves it: a stage begin and a cleared stage
/// end, each verified, applied, committed to the store on a temporary database and answered, on
/// a lease released once the answer is read, as a connection does once it has sent it. The
/// allocation column counts every thread, the store's included. <see cref="BuildRequests"/> writes
/// the same two requests and nothing else; the server's bytes per request are the difference
/// between the two rows, halved. Each request here is a commit of its own, so the commit's
/// transaction (about 1.3 KB, through the data provider) counts whole per request; under load a
/// commit carries many requests and shares that cost among them.
/// </summary>
[MemoryDiagnoser]
public class StageRequestBenchmark
{
    private readonly FlatBufferBuilder requests_ = new(256);
    private string folder_ = null!;
    private GameStore store_ = null!;
    private RequestProcessor processor_ = null!;
    private uint accountInfoId_;
    private uint seqNo_;
    private readonly ReplyLease lease_ = new();
    private readonly ManualResetEventSlim answered_ = new();
    private readonly Action signal_;

    public StageRequestBenchmark() => signal_ = answered_.Set;

    [GlobalSetup]
    public void SignIn()
    {
        folder_ = Directory.CreateTempSubdirectory("tavo-bench-").FullName;
        store_ = GameStore.Open(Path.Combine(folder_, "bench.db"));
        processor_ = new RequestProcessor(GameRules.FromContent(), store_, new SessionRegistry(_ => { }), new SeededRandom(1));
        requests_.Clear();
        var login = RequestBuffer.Build(requests_, UReq.LoginReq,
            LoginReq.CreateLoginReq(requests_, requests_.CreateString("BENCH"), requests_.CreateString("a device secret of the benchmark's own"), requests_.CreateString("20240403.01"), 10).Value, 0);
        ReceivedRequest.TryRead(login, out var request);
        accountInfoId_ = processor_.LoginAsync(request, mayCreate: true).GetAwaiter().GetResult().AccountInfoId
            ?? throw new InvalidOperationException("the bench account was refused");
    }

    [GlobalCleanup]
    public void Close()
    {
        store_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int BuildRequests() => StageBegin().Length + StageEnd().Length;

    [Benchmark]
    public int StageRound() => Serve(StageBegin()) + Serve(StageEnd());

    private int Serve(byte[] buffer)
    {
        if (!ReceivedRequest.TryRead(buffer, out var request))
            throw new InvalidOperationException("the bench built a broken request");
        var answer = Wait(processor_.ProcessAsync(accountInfoId_, request, lease_))[^1];
        if (!ReceivedAnswer.TryRead(answer, out var received) || received.Tag == UAns.ServerErrorNoti)
            throw new InvalidOperationException($"{request.Tag} #{request.SeqNo} was refused");
        var length = answer.Length;
        lease_.Release();
        return length;
    }

    /// <summary>Blocks until the answer is there, through one reused event, so waiting adds nothing to the count.</summary>
    private T Wait<T>(ValueTask<T> pending)
    {
        var awaiter = pending.GetAwaiter();
        if (!awaiter.IsCompleted)
        {
            answered_.Reset();
            awaiter.UnsafeOnCompleted(signal_);
            if (!answered_.Wait(TimeSpan.FromSeconds(10)))
                throw new TimeoutException("the request was not answered");
        }
        return awaiter.GetResult();
    }

    private byte[] StageBegin()
    {
        requests_.Clear();
        return RequestBuffer.Build(requests_, UReq.StageBeginReq, StageBeginReq.CreateStageBeginReq(requests_, 1, 0).Value, ++seqNo_);
    }

    private byte[] StageEnd()
    {
        requests_.Clear();
        return RequestBuffer.Build(requests_, UReq.StageEndReq, StageEndReq.CreateStageEndReq(requests_, 1, 10).Value, ++seqNo_);
    }
}
