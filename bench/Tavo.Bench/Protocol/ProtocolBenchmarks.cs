using BenchmarkDotNet.Attributes;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Bench.Protocol;

/// <summary>
/// Building and verifying-then-reading the largest everyday answers, and encoding the most frequent
/// request. Goals: a full login answer verifies and reads in under 20 µs; a stage-end request
/// allocates nothing but its own buffer when the builder is reused. Reading a field through the
/// generated accessors costs the runtime's bounds-checked buffer reads, so the whole-record read
/// is measured apart from the root read.
/// </summary>
[MemoryDiagnoser]
public class ProtocolBenchmarks
{
    private readonly FlatBufferBuilder builder_ = new(64 * 1024);
    private byte[] login_ = [];
    private byte[] stageEnd_ = [];

    [GlobalSetup]
    public void Setup()
    {
        login_ = SampleMessages.FullLoginAnswer(builder_);
        stageEnd_ = SampleMessages.StageEndAnswer(builder_);
    }

    [Benchmark]
    public byte[] BuildFullLoginAnswer() => SampleMessages.FullLoginAnswer(builder_);

    /// <summary>What the entry point does: verify, then read the tag, the sequence number and the player record.</summary>
    [Benchmark]
    public long VerifyAndReadFullLoginAnswerRoot()
    {
        if (!ReceivedAnswer.TryRead(login_, out var answer) || answer.Table<LoginAns>()?.PlayerInfo is not { } player)
        {
            return -1;
        }
        return answer.SeqNo + player.AccountInfoId;
    }

    /// <summary>The same, then every field the player model takes from the record.</summary>
    [Benchmark]
    public long VerifyAndReadFullLoginAnswer()
    {
        if (!ReceivedAnswer.TryRead(login_, out var answer) || answer.Table<LoginAns>()?.PlayerInfo is not { } player)
        {
            return -1;
        }
        return PlayerRecordReader.Sum(player);
    }

    [Benchmark]
    public byte[] BuildStageEndAnswer() => SampleMessages.StageEndAnswer(builder_);

    [Benchmark]
    public long VerifyAndReadStageEndAnswer()
    {
        if (!ReceivedAnswer.TryRead(stageEnd_, out var answer) || answer.Table<StageEndAns>() is not { } end)
        {
            return -1;
        }
        long sum = end.IsClear + end.Stage + end.SpecialReward + (end.NewMysteryPet?.PetCategory?.Length ?? 0);
        foreach (var result in (ReadOnlySpan<RewardResult?>)[end.RewardResult, end.FirstClearRewardResult])
        {
            if (result is not { } rewards)
            {
                continue;
            }
            for (int i = 0; i < rewards.RewardsLength; i++)
            {
                var reward = rewards.Rewards(i)!.Value;
                sum += reward.RewardType + reward.RewardIndex + reward.RewardCount;
            }
            for (int i = 0; i < rewards.UpdatedStackablesLength; i++)
            {
                sum += rewards.UpdatedStackables(i)!.Value.C;
            }
            for (int i = 0; i < rewards.UpdatedPetsLength; i++)
            {
                sum += rewards.UpdatedPets(i)!.Value.Uid;
            }
            for (int i = 0; i < rewards.UpdatedBuffsLength; i++)
            {
                sum += rewards.UpdatedBuffs(i)!.Value.RemainMilliSecond;
            }
        }
        for (int i = 0; i < end.RemovedMysteryPetUidsLength; i++)
        {
            sum += end.RemovedMysteryPetUids(i);
        }
        return sum;
    }

    [Benchmark]
    public byte[] EncodeStageEndRequest()
    {
        builder_.Clear();
        var request = StageEndReq.CreateStageEndReq(builder_, isClear: 1, killCount: 38);
        return RequestBuffer.Build(builder_, UReq.StageEndReq, request.Value, 1_235);
    }
}
