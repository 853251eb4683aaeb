using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Server.Handlers;

/// <summary>The error answer: a <see cref="ServerErrorNoti"/> echoing the failed request's type and sequence number.</summary>
internal static class ServerError
{
    /// <summary>The one code that makes the client give up on the request in flight.</summary>
    public const uint InvalidRequest = (uint)SVR_ERR_CODE.INVALID_REQ_PARAM;

    public static byte[] Build(FlatBufferBuilder builder, uint code, UReq failed, uint seqNo, string message)
    {
        builder.Clear();
        var text = builder.CreateString(message);
        var table = ServerErrorNoti.CreateServerErrorNoti(builder, code, (uint)failed, errMsgOffset: text);
        return Message.Finish(builder, UAns.ServerErrorNoti, table.Value, seqNo);
    }
}
