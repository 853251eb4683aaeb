using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Testing;

namespace Tavo.Server.Tests;

/// <summary>The requests of the main road as a test client sends them.</summary>
internal static class Requests
{
    public static Func<FlatBufferBuilder, int> StageBegin(ushort stage) => b => StageBeginReq.CreateStageBeginReq(b, stage, 1).Value;

    public static Func<FlatBufferBuilder, int> StageEnd(byte isClear, uint kills = 10) => b => StageEndReq.CreateStageEndReq(b, isClear, kills).Value;

    public static Func<FlatBufferBuilder, int> LevelUp(uint levels) => b => CharacterLevelUpReq.CreateCharacterLevelUpReq(b, levels).Value;

    /// <summary>A table without fields, as the client sends requests whose only field is a zero dummy.</summary>
    public static int Empty(FlatBufferBuilder builder)
    {
        builder.StartTable(0);
        return builder.EndTable();
    }

    /// <summary>The device secret a test account signs in with unless a test says otherwise: one of its own per id.</summary>
    public static string Secret(string accountId) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(accountId)));

    public static Task SendLoginAsync(this WireClient client, string accountId) => client.SendLoginAsync(accountId, Secret(accountId));

    public static async Task<PlayerInfo> LoginAsync(this WireClient client, string accountId, string? secret = null)
    {
        await client.SendLoginAsync(accountId, secret ?? Secret(accountId));
        var answer = await client.ReceiveAnswerAsync();
        Assert.Equal(UAns.LoginAns, answer.Tag);
        return answer.Table<LoginAns>()!.Value.PlayerInfo!.Value;
    }

    /// <summary>The error notification, asserting that it is one.</summary>
    public static ServerErrorNoti Error(this ReceivedAnswer answer)
    {
        Assert.Equal(UAns.ServerErrorNoti, answer.Tag);
        return answer.Table<ServerErrorNoti>()!.Value;
    }

    public static Dictionary<uint, long> Counts(this RewardResult result) =>
        Enumerable.Range(0, result.UpdatedStackablesLength).Select(i => result.UpdatedStackables(i)!.Value).ToDictionary(s => s.I, s => s.C);

    public static Dictionary<uint, long> Inventory(this PlayerInfo player) =>
        Enumerable.Range(0, player.InvenStackLength).Select(i => player.InvenStack(i)!.Value).ToDictionary(s => s.I, s => s.C);

    /// <summary>Runs one handler on the player, numbered 1, with a cleared builder as the processor hands it.</summary>
    public static Answer Handle(IRequestHandler handler, UReq tag, Func<FlatBufferBuilder, int> table, PlayerState player)
    {
        var builder = new FlatBufferBuilder(256);
        var bytes = RequestBuffer.Build(builder, tag, table(builder), 1);
        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        builder.Clear();
        return handler.Handle(request, player, builder);
    }

    /// <summary>The answer's table, asserting that the handler answered rather than refused.</summary>
    public static T Read<T>(Answer answer) where T : struct, IFlatbufferObject
    {
        Assert.True(ReceivedAnswer.TryRead(answer.Buffer ?? [], out var received), answer.Rejection);
        return received.Table<T>()!.Value;
    }
}
