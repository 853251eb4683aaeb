namespace Tavo.Server.Net;

/// <summary>What reading a frame came to.</summary>
public enum FrameStatus
{
    /// <summary>A whole payload arrived.</summary>
    Payload,

    /// <summary>The peer closed the stream between frames.</summary>
    Closed,

    /// <summary>The length prefix is over the limit.</summary>
    TooLarge,

    /// <summary>The stream ended, or time ran out, inside a frame.</summary>
    Truncated,

    /// <summary>The frame would take the bytes held for all connections' long frames over their cap.</summary>
    OverBudget,
}
