namespace Tavo.Server.Handlers;

/// <summary>What a handler made of a request: the answer it wrote with the notifications that go with it, or why it refused.</summary>
internal readonly struct Answer
{
    private Answer(byte[]? buffer, Pushes? pushes, string? rejection)
    {
        Buffer = buffer;
        Pushes = pushes;
        Rejection = rejection;
    }

    /// <summary>The finished answer buffer; null when the request was refused.</summary>
    public byte[]? Buffer { get; }

    /// <summary>The notifications sent with the answer; null when there are none.</summary>
    public Pushes? Pushes { get; }

    /// <summary>Why the request was refused, for the error answer's text; null when it was answered.</summary>
    public string? Rejection { get; }

    public static Answer Of(byte[] buffer, Pushes? pushes = null) => new(buffer, pushes, null);

    public static Answer Reject(string reason) => new(null, null, reason);
}
