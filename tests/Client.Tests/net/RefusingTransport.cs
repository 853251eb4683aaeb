using Tavo.Client.Foundation;
using Tavo.Client.Net;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// The real client with faults added: it refuses the next <see cref="RefuseNext"/> sends while
/// it still reports the link as up, as a send racing a drop does, and it can report the link down
/// before its disconnected event comes, as the socket's worker does a moment before it queues it.
/// </summary>
internal sealed class RefusingTransport(ITavoTransport inner) : ITavoTransport
{
    public int RefuseNext { get; set; }

    public int Attempts { get; private set; }

    /// <summary>Reports the link down, with no event, while set.</summary>
    public bool ReportsDown { get; set; }

    public bool IsConnected => !ReportsDown && inner.IsConnected;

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
