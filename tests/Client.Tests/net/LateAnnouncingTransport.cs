using Tavo.Client.Foundation;
using Tavo.Client.Net;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// The real client with its connected event held back until <see cref="Announce"/>: the socket is
/// up while the event is not queued yet, as when its worker is preempted between the two.
/// </summary>
internal sealed class LateAnnouncingTransport : ITavoTransport
{
    private readonly TavoTcpClient inner_;

    public LateAnnouncingTransport(TavoTcpClient inner) => inner_ = inner;

    public bool IsConnected => inner_.IsConnected;

    public TavoEvent OnTavoClientConnected { get; } = new();

    public TavoEvent OnTavoClientDisconnected => inner_.OnTavoClientDisconnected;

    public TavoEvent<string> OnTavoClientError => inner_.OnTavoClientError;

    public TavoEvent<ReadOnlyMemory<byte>> OnTavoClientPacketReceived => inner_.OnTavoClientPacketReceived;

    public void Announce() => OnTavoClientConnected.Invoke();

    public bool StartClient() => inner_.StartClient();

    public bool StopClient() => inner_.StopClient();

    public bool SendPacket(ReadOnlySpan<byte> packet) => inner_.SendPacket(packet);
}
