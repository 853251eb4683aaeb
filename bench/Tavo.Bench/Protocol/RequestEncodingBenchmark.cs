using BenchmarkDotNet.Attributes;
using FENX.Network;
using Google.FlatBuffers;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Bench.Protocol;

/// <summary>
/// Writes request records into a reused builder, up to the finished root, as the sender does
/// before copying the message out. Goal: the stage-end request allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class RequestEncodingBenchmark
{
    private readonly FlatBufferBuilder builder_ = new(1024);
    private readonly StageEndReqStruct stageEnd_ = new() { isClear = 1, killCount = 37 };
    private readonly ApcFormationReqStruct formation_ = new() { formationList = [101, 102, 103, 104, 105] };

    [Benchmark]
    public int StageEnd() => Finish(stageEnd_.uReq, stageEnd_.make(builder_).Value);

    [Benchmark]
    public int Formation() => Finish(formation_.uReq, formation_.make(builder_).Value);

    private int Finish(UReq tag, int table)
    {
        ReqRoot.FinishReqRootBuffer(builder_, ReqRoot.CreateReqRoot(builder_, tag, table, 42));
        int size = builder_.Offset;
        builder_.Clear();
        return size;
    }
}
