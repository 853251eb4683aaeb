using Tavo.Client.Foundation;

namespace Tavo.Client.Net;

/// <summary>
/// The framed link as the network layer uses it. <see cref="TavoTcpClient"/> is the one the game
/// runs on; its events come on worker threads.
/// </summary>
public interface ITavoTransport
{
    bool IsConnected { get; }

    TavoEvent OnTavoClientConnected { get; }

    TavoEvent OnTavoClientDisconnected { get; }

    TavoEvent<string> OnTavoClientError { get; }

    /// <summary>One complete payload; its bytes may be reused once the handlers returned.</summary>
    TavoEvent<ReadOnlyMemory<byte>> OnTavoClientPacketReceived { get; }

    bool StartClient();

    bool StopClient();

    bool SendPacket(ReadOnlySpan<byte> packet);
}
