using FENX.Network;

namespace Tavo.Client.Protocol.Schema;

/// <summary>Which answer pairs with which request: the request's name with Req replaced by Ans.</summary>
public static class MessagePairs
{
    private static readonly UAns[] AnswerByRequest = Enum.GetValues<UReq>()
        .Select(request => request == UReq.NONE ? UAns.NONE : Enum.Parse<UAns>(request.ToString()[..^3] + "Ans"))
        .ToArray();

    /// <summary>The answer member to <paramref name="request"/>; <c>NONE</c> for <c>NONE</c> or a value outside the union.</summary>
    public static UAns AnswerTo(UReq request) =>
        (int)request < AnswerByRequest.Length ? AnswerByRequest[(int)request] : UAns.NONE;
}
