using Tavo.Client.Foundation;
using Tavo.Client.Net;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// The real client with one fault added: it refuses the next <see cref="RefuseNext"/> sends while
/// it still reports the link as up, as a send racing a drop does.
/// </summary>
internal sealed class RefusingTransport(ITavoTransport inner) : ITavoTransport
{
    public int RefuseNext { get; set; }

    public int Attempts { get; private set; }

    public bool IsConnected => inner.IsConnected;

    public TavoEvent OnTavoClientConnected => inner.OnTavoClientConnected;

    public TavoEvent OnTavoClientDisconnected => inner.OnTavoClientDisconnected;

    public TavoEvent<string> OnTavoClientError => inner.OnTavoClientError;

    public TavoEvent<ReadOnlyMemory<byte>> OnTavoClientPacketReceived => inner.OnTavoClientPacketReceived;

    public bool StartClient() => inner.StartClient();

    public bool StopClient() => inner.StopClient();

    public bool SendPacket(ReadOnlySpan<byte> packet)
    {
        Attempts++;
        if (RefuseNext > 0)
        {
            RefuseNext--;
            return false;
        }
        return inner.SendPacket(packet);
    }
}
