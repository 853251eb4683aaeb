using FENX.Network;
using Tavo.Client.Net;

namespace Tavo.Client.Game;

/// <summary>
/// Sends whole formation lists of one kind so that the newest one always reaches the server. The
/// server layer drops a request of a kind that already waits or is in flight; a list saved then is
/// kept instead, and sent when that request is answered or refused, if it still differs from the
/// formation the controller holds by then.
/// </summary>
internal sealed class FormationSaver(UReq kind, Func<ServerLayer?> server, Func<IReadOnlyList<uint>> held, Action<ServerLayer, List<uint>> send)
{
    private List<uint>? next_;

    /// <summary>The list kept for after the request in flight; null when none is.</summary>
    public IReadOnlyList<uint>? Next => next_;

    public void Save(IReadOnlyList<uint> formation)
    {
        if (server() is not { } layer)
            return;
        if (layer.IsUReqPending(kind))
        {
            next_ = [.. formation];
            return;
        }
        next_ = null;
        send(layer, [.. formation]);
    }

    /// <summary>The request of this kind was answered (and applied) or refused: a kept list goes out when it still differs.</summary>
    public void Settle()
    {
        if (next_ is not { } next)
            return;
        next_ = null;
        if (!next.SequenceEqual(held()))
            Save(next);
    }

    /// <summary>
    /// A server error may have given up the request in flight (one naming it, or a cancelling code
    /// naming any): once none of this kind is pending any more, a kept list goes out.
    /// </summary>
    public void OnServerError()
    {
        if (server() is { } layer && !layer.IsUReqPending(kind))
            Settle();
    }

    public void Clear() => next_ = null;
}
