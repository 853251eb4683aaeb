using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// The public records of the players a request names, in the order named, each once; an account
/// that does not exist is left out. The processor reads the named accounts' committed states
/// from the store before the request's turn and hands them to a handler made for that request.
/// </summary>
internal sealed class OtherPlayerInfoHandler(GameRules rules, IReadOnlyList<PlayerState> named) : IRequestHandler
{
    /// <summary>Most players one request names; a profile names one.</summary>
    public const int MaxNamed = 10;

    public UReq Request => UReq.OtherPlayerInfoReq;

    /// <summary>The distinct accounts the request names, in order; empty when it names none or too many, which its handler refuses.</summary>
    public static uint[] Named(ReceivedRequest request)
    {
        if (request.Table<OtherPlayerInfoReq>() is not { } req || req.AccountInfoIdListLength is 0 or > MaxNamed)
            return [];
        return [.. Enumerable.Range(0, req.AccountInfoIdListLength).Select(req.AccountInfoIdList).Distinct()];
    }

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<OtherPlayerInfoReq>() is not { } req)
            return Answer.Reject("OtherPlayerInfoReq without its table");
        if (req.AccountInfoIdListLength is 0 or > MaxNamed)
            return Answer.Reject($"a request names 1 to {MaxNamed} players, not {req.AccountInfoIdListLength}");
        var records = new Offset<PlayerInfo>[named.Count];
        for (var i = 0; i < named.Count; i++)
            records[i] = PlayerInfoWriter.WritePublic(builder, rules, named[i]);
        var table = OtherPlayerInfoAns.CreateOtherPlayerInfoAns(builder, OtherPlayerInfoAns.CreatePlayerInfoListVector(builder, records));
        return Answer.Of(Message.Finish(builder, UAns.OtherPlayerInfoAns, table.Value, request.SeqNo));
    }
}
