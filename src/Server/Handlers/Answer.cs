namespace Tavo.Server.Handlers;

/// <summary>What a handler made of a request: the answer table it wrote, or why it refused.</summary>
internal readonly struct Answer
{
    private Answer(byte[]? buffer, string? rejection)
    {
        Buffer = buffer;
        Rejection = rejection;
    }

    /// <summary>The finished answer buffer; null when the request was refused.</summary>
    public byte[]? Buffer { get; }

    /// <summary>Why the request was refused, for the error answer's text; null when it was answered.</summary>
    public string? Rejection { get; }

    public static Answer Of(byte[] buffer) => new(buffer, null);

    public static Answer Reject(string reason) => new(null, reason);
}
