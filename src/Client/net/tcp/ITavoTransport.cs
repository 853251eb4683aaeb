namespace Tavo.Client.Net;

/// <summary>
/// The framed link as the network layer uses it. <see cref="TavoTcpClient"/> is the one the game
/// runs on; its events come on worker threads.
/// </summary>
public interface ITavoTransport
{
    bool IsConnected { get; }

    event Action? OnTavoClientConnected;

    event Action? OnTavoClientDisconnected;

    event Action<string>? OnTavoClientError;

    event Action<byte[]>? OnTavoClientPacketReceived;

    bool StartClient();

    bool StopClient();

    bool SendPacket(ReadOnlySpan<byte> packet);
}
