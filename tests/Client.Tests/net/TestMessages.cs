/*
 * Builds the FlatBuffers answers and notifications that tests feed to the client in place of a
 * server. Each factory passes Build a callback that writes the inner table and returns its offset,
 * and Build wraps that in the root with its type tag and sequence number. Answers carry the number
 * of the request they reply to, while notifications carry 0.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Screens.Boot;

namespace Tavo.Client.Tests.Net;

/// <summary>Answer and notification buffers as the server writes them.</summary>
internal static class TestAnswers
{
    public static byte[] MailRefresh(uint seqNo) => Build(UAns.MailRefreshAns, seqNo, b => MailRefreshAns.CreateMailRefreshAns(b).Value);

    public static byte[] StageBegin(uint seqNo) => Build(UAns.StageBeginAns, seqNo, b => StageBeginAns.CreateStageBeginAns(b).Value);

    public static byte[] StageEnd(uint seqNo) => Build(UAns.StageEndAns, seqNo, b => StageEndAns.CreateStageEndAns(b, isClear: 1, stage: 7).Value);

    public static byte[] Login(uint seqNo, uint lastSeqNo, string accountId = "guest") => Build(UAns.LoginAns, seqNo, b =>
    {
        // FlatBuffers does not allow a string to be created while a table is open, so it is
        // written before StartPlayerInfo and only its offset is added.
        var account = b.CreateString(accountId);
        PlayerInfo.StartPlayerInfo(b);
        PlayerInfo.AddAccountId(b, account);
        PlayerInfo.AddLastSeqNo(b, lastSeqNo);
        var info = PlayerInfo.EndPlayerInfo(b);
        return LoginAns.CreateLoginAns(b, info).Value;
    });

    public static byte[] ServerError(uint code, UReq failed, string message = "refused") => Build(UAns.ServerErrorNoti, 0, b =>
        ServerErrorNoti.CreateServerErrorNoti(b, code, (uint)failed, errMsgOffset: b.CreateString(message)).Value);

    public static byte[] ChatMessage(string text) => Build(UAns.ChatMessageNoti, 0, b =>
    {
        // Built from the inside out: the message table, then the vector that refers to it, then
        // the notification.
        var message = ChatMessage_(b, text);
        var list = ChatMessageNoti.CreateMessageListVector(b, [message]);
        return ChatMessageNoti.CreateChatMessageNoti(b, list).Value;
    });

    /// <summary>A root that names a table type but carries no table.</summary>
    public static byte[] WithoutTable(UAns tag, uint seqNo) => Build(tag, seqNo, _ => 0);

    /// <summary>
    /// Fails the test on an unreadable buffer, so callers get an answer they can use directly.
    /// </summary>
    public static ReceivedAnswer Read(byte[] buffer)
    {
        Assert.True(ReceivedAnswer.TryRead(buffer, out var answer));
        return answer;
    }

    private static Offset<FENX.Network.ChatMessage> ChatMessage_(FlatBufferBuilder b, string text)
    {
        var message = b.CreateString(text);
        FENX.Network.ChatMessage.StartChatMessage(b);
        FENX.Network.ChatMessage.AddMessage(b, message);
        return FENX.Network.ChatMessage.EndChatMessage(b);
    }

    private static byte[] Build(UAns tag, uint seqNo, Func<FlatBufferBuilder, int> table)
    {
        // 256 is only the starting capacity; the builder grows. The callback runs while the
        // arguments are evaluated, so the inner table is finished before the root is begun.
        var builder = new FlatBufferBuilder(256);
        return AnswerBuffer.Build(builder, tag, table(builder), seqNo);
    }
}
