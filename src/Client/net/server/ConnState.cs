namespace Tavo.Client.Net;

/// <summary>The server layer's connection state.</summary>
public enum ConnState
{
    Disconnected = 0,
    Connecting = 1,
    Connected = 2,
    Disconnecting = 3,
}
