/*
 * Turns data records into server messages, and into the read-only views the model takes. Message
 * is the common path: it runs a callback that writes one table and wraps the result with its tag
 * and sequence number. Read goes the other way, and Record and Reward chain the two, because a
 * view exists only over a serialized buffer. The remaining helpers supply default records.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Screens.Boot;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>Server messages and record views built from the data records, as the server writes them.</summary>
internal static class Wire
{
    /// <summary>
    /// The callback must finish its table in the builder it is given and return that table's
    /// offset. It runs while the arguments of Build are evaluated, so the table is complete before
    /// the wrapper is written around it.
    /// </summary>
    public static byte[] Message(UAns tag, uint seqNo, Func<FlatBufferBuilder, int> table)
    {
        // 512 is only the initial size in bytes; the builder grows when a larger record needs it.
        var builder = new FlatBufferBuilder(512);
        return AnswerBuffer.Build(builder, tag, table(builder), seqNo);
    }

    /// <summary>
    /// Fails the test if the bytes are no answer, and throws if the answer holds no table.
    /// </summary>
    public static T Read<T>(byte[] message) where T : struct, IFlatbufferObject
    {
        Assert.True(ReceivedAnswer.TryRead(message, out var answer));
        return answer.Table<T>() ?? throw new InvalidOperationException("no table in the message");
    }

    public static byte[] Login(PlayerInfoStruct record, uint seqNo = 0) =>
        Message(UAns.LoginAns, seqNo, b => LoginAns.CreateLoginAns(b, record.make(b)).Value);

    /// <summary>The record as a view, the way the login answer hands it to the model.</summary>
    public static PlayerInfo Record(PlayerInfoStruct record) =>
        Read<LoginAns>(Login(record)).PlayerInfo ?? throw new InvalidOperationException("no player record");

    /// <summary>
    /// A stage end serves as the carrier: the reward is written into one and read back out as a
    /// view.
    /// </summary>
    public static RewardResult Reward(RewardResultStruct reward) =>
        Read<StageEndAns>(StageEnd(reward)).RewardResult ?? throw new InvalidOperationException("no reward result");

    public static byte[] StageEnd(RewardResultStruct reward, ushort stage = 3, byte isClear = 1, uint seqNo = 0) =>
        Message(UAns.StageEndAns, seqNo, b =>
        {
            var result = reward.make(b);
            return StageEndAns.CreateStageEndAns(b, isClear, stage, rewardResultOffset: result).Value;
        });

    public static byte[] CharacterLevelUp(uint currentLevel, uint seqNo, params StackableStruct[] remaining) =>
        Message(UAns.CharacterLevelUpAns, seqNo, b =>
        {
            var list = CharacterLevelUpAns.CreateRemainStackableListVector(b, [.. remaining.Select(s => s.make(b))]);
            return CharacterLevelUpAns.CreateCharacterLevelUpAns(b, currentLevel, list).Value;
        });

    /// <summary>
    /// Takes no sequence number and sends 0, since a notification answers no request.
    /// </summary>
    public static byte[] StackableRefresh(params StackableStruct[] changed) =>
        Message(UAns.StackableRefreshNoti, 0, b =>
        {
            var list = StackableRefreshNoti.CreateChangedStackableVector(b, [.. changed.Select(s => s.make(b))]);
            return StackableRefreshNoti.CreateStackableRefreshNoti(b, list).Value;
        });

    public static StackableStruct Stack(uint index, long count) => new() { i = index, c = count };

    public static PetStruct Pet(uint uid, uint index, ushort quality = 1, uint skillValue = 0) =>
        new() { uid = uid, index = index, quality = quality, skillValue = skillValue };

    /// <summary>A level-5 character of account 42 holding the given stacks.</summary>
    public static PlayerInfoStruct Player(uint level = 5, params StackableStruct[] stacks) => new()
    {
        accountInfoId = 42,
        accountId = "guest-42",
        nickName = "Tester",
        currentStage = 3,
        maxStage = 25,
        character = new CharacterStruct { lv = level, classIndex = 1 },
        invenStack = [.. stacks],
    };
}
