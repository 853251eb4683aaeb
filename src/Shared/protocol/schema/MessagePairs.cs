using FENX.Network;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// Which answer pairs with which request: the request's name with "Req" replaced by "Ans".
/// Answer types without a request are notifications. Built once, on first use.
/// </summary>
public static class MessagePairs
{
    private static readonly UAns[] answerByRequest_ = new UAns[byte.MaxValue + 1];
    private static readonly UReq[] requestByAnswer_ = new UReq[byte.MaxValue + 1];

    static MessagePairs()
    {
        foreach (var request in Enum.GetValues<UReq>())
        {
            var name = request.ToString();
            if (request == UReq.NONE || !name.EndsWith("Req", StringComparison.Ordinal))
                continue;
            // The schema's shape test holds every request to an answer; one without stays unanswered here.
            if (!Enum.TryParse<UAns>(name[..^3] + "Ans", out var answer) || answer == UAns.NONE)
                continue;
            answerByRequest_[(byte)request] = answer;
            requestByAnswer_[(byte)answer] = request;
        }
    }

    /// <summary>The answer member to <paramref name="request"/>; <c>NONE</c> for <c>NONE</c> or a value outside the union.</summary>
    public static UAns AnswerTo(UReq request) => answerByRequest_[(byte)request];

    public static bool HasAnsForReq(UReq uReq) => answerByRequest_[(byte)uReq] != UAns.NONE;

    /// <summary>True when <paramref name="uAns"/> answers a request type, which it gives back.</summary>
    public static bool TryGetReqForAns(UAns uAns, out UReq uReq)
    {
        uReq = requestByAnswer_[(byte)uAns];
        return uReq != UReq.NONE;
    }
}
