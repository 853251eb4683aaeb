using FENX.Network;
using Tavo.Client.Foundation;

namespace Tavo.Client.Net;

/// <summary>
/// Which answer type pairs with which request type: the request's name with "Req" replaced by
/// "Ans". Answer types without a request are notifications. Built once, on first use.
/// </summary>
public static class RequestAnswerPairs
{
    private static readonly UAns[] answerByRequest_ = new UAns[byte.MaxValue + 1];
    private static readonly UReq[] requestByAnswer_ = new UReq[byte.MaxValue + 1];

    static RequestAnswerPairs()
    {
        foreach (var request in Enum.GetValues<UReq>())
        {
            var name = request.ToString();
            if (request == UReq.NONE || !name.EndsWith("Req", StringComparison.Ordinal))
                continue;
            var answerName = name.Replace("Req", "Ans", StringComparison.Ordinal);
            if (!Enum.TryParse<UAns>(answerName, out var answer) || answer == UAns.NONE)
            {
                Logger.writeErrorFormat("[{0}] BuildReqToAnsMap: {1} -> {2} not found.", nameof(ServerLayer), request, answerName);
                continue;
            }
            answerByRequest_[(byte)request] = answer;
            requestByAnswer_[(byte)answer] = request;
        }
    }

    public static bool HasAnsForReq(UReq uReq) => answerByRequest_[(byte)uReq] != UAns.NONE;

    /// <summary>The answer type of <paramref name="uReq"/>; <c>NONE</c> when it has none.</summary>
    public static UAns AnsForReq(UReq uReq) => answerByRequest_[(byte)uReq];

    /// <summary>True when <paramref name="uAns"/> answers a request type, which it gives back.</summary>
    public static bool TryGetReqForAns(UAns uAns, out UReq uReq)
    {
        uReq = requestByAnswer_[(byte)uAns];
        return uReq != UReq.NONE;
    }
}
