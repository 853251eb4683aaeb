namespace Tavo.Client.Net;

/// <summary>The send queue's state: one request in flight at a time.</summary>
public enum QueueState
{
    /// <summary>Nothing in flight.</summary>
    None = 0,

    /// <summary>A packet is being handed to the transport.</summary>
    Sending = 1,

    /// <summary>Written; waiting for its answer.</summary>
    Receiving = 2,

    Stopped = 3,
}
