using FENX.Network;

namespace Tavo.Server.Testing;

/// <summary>
/// A misbehaviour a test arms for one request. Unless said otherwise the request is applied and
/// stored as usual, so a later repeat of its sequence number gets the true answer.
/// </summary>
public abstract record AnswerFault
{
    private AnswerFault()
    {
    }

    /// <summary>The answer goes out after <paramref name="Time"/>, at most <see cref="TestHooks.MaxDelay"/>.</summary>
    public sealed record Delay(TimeSpan Time) : AnswerFault;

    /// <summary>No answer goes out.</summary>
    public sealed record Withhold : AnswerFault;

    /// <summary>An empty answer of the right type numbered <paramref name="SeqNo"/> goes out first, then the answer.</summary>
    public sealed record WrongSeqNo(uint SeqNo) : AnswerFault;

    /// <summary>An empty table of type <paramref name="Type"/> with the right number goes out first, then the answer.</summary>
    public sealed record WrongType(UAns Type) : AnswerFault;

    /// <summary>The error notification with <paramref name="Code"/> goes out instead; the request is not applied.</summary>
    public sealed record Error(uint Code) : AnswerFault;

    /// <summary>A length prefix one byte over the limit goes out instead of the answer.</summary>
    public sealed record OversizeFrame : AnswerFault;

    /// <summary>A frame whose payload is no answer root goes out instead of the answer.</summary>
    public sealed record InvalidBuffer : AnswerFault;

    /// <summary>The connection closes instead of answering.</summary>
    public sealed record DropConnection : AnswerFault;
}
