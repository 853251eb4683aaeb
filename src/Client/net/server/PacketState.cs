namespace Tavo.Client.Net;

/// <summary>The state of the packet in flight while it is handed to the transport.</summary>
public enum PacketState
{
    None = 0,

    /// <summary>Handed to the network layer; its result is pending.</summary>
    NetSending = 1,

    /// <summary>Refused; waiting for the retry delay.</summary>
    FailedInDelay = 2,
}
