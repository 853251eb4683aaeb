using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>
/// An in-memory link: it connects at once (or, while <see cref="Gone"/>, fails at once), keeps
/// every request written and hands over the messages a test delivers.
/// </summary>
internal sealed class ScriptedTransport : ITavoTransport
{
    private readonly List<ReceivedRequest> written_ = [];

    public bool IsConnected { get; private set; }

    public TavoEvent OnTavoClientConnected { get; } = new();

    public TavoEvent OnTavoClientDisconnected { get; } = new();

    public TavoEvent<string> OnTavoClientError { get; } = new();

    public TavoEvent<ReadOnlyMemory<byte>> OnTavoClientPacketReceived { get; } = new();

    public IReadOnlyList<ReceivedRequest> Written => written_;

    /// <summary>No server listens: every connect fails.</summary>
    public bool Gone { get; set; }

    /// <summary>Connects tried, failed ones included.</summary>
    public int Connects { get; private set; }

    public bool StartClient()
    {
        Connects++;
        if (Gone)
        {
            OnTavoClientDisconnected.Invoke();
            return true;
        }
        IsConnected = true;
        OnTavoClientConnected.Invoke();
        return true;
    }

    public bool StopClient()
    {
        if (!IsConnected)
            return false;
        IsConnected = false;
        OnTavoClientDisconnected.Invoke();
        return true;
    }

    public bool SendPacket(ReadOnlySpan<byte> packet)
    {
        Assert.True(ReceivedRequest.TryRead(packet.ToArray(), out var request), "the client wrote a frame that is not a request root");
        written_.Add(request);
        return true;
    }

    public void Deliver(byte[] message) => OnTavoClientPacketReceived.Invoke(message);
}
