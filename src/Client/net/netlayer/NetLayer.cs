using FENX.Network;
using System.Collections.Concurrent;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Net;

/// <summary>
/// Where network threads and the main thread meet. The transport's callbacks only verify and
/// enqueue; once per frame, on the main thread, <see cref="Pump"/> raises the queued connection
/// events, writes the waiting packets once the connected event is raised and raises one event per
/// received message.
/// It knows no message types and no sequence numbers: opaque bytes out, verified answers in.
/// </summary>
public sealed partial class NetLayer : Singleton<NetLayer>
{
    private readonly ConcurrentQueue<TavoEvent> eventsToInvoke_ = new();
    private readonly ConcurrentQueue<PacketToSend> sendQueue_ = new();
    // The packet taken off the queue and not written yet. Peeking instead would pin the queue's
    // segment, and every later packet would then cost a new one.
    private PacketToSend? front_;
    private readonly ConcurrentQueue<(ReceivedAnswer Answer, ReceivedPayload Payload)> receiveQueue_ = new();
    private readonly ReceivedPayloads payloads_ = new();
    private readonly ConcurrentQueue<int> rejectedPayloadSizes_ = new();
    private ITavoTransport? tcpClient_;
    private (string Address, int Port) clientEndpoint_;
    // The socket counts as up on its worker a moment before the connected event is queued; packets
    // go out only after that event was raised, never ahead of it.
    private bool connectedRaised_;

    /// <summary>Makes the client from the server's address and port; a test can wrap the real one.</summary>
    internal Func<string, int, ITavoTransport> ClientFactory { get; set; } = (address, port) => new TavoTcpClient(address, port);

    /// <summary>The selected game server; read at every connect.</summary>
    public Server? ServerConfig { get; set; }

    /// <summary>The process's own game server, which the App sets before the first scene; null when the game plays on no server of its own.</summary>
    public static IOwnServer? ProcessOwnServer { get; set; }

    /// <summary>Where an entry naming this machine leads: the process's own server, by default.</summary>
    public IOwnServer? OwnServer { get; set; } = ProcessOwnServer;

    /// <summary>Whether the connection goes to <see cref="OwnServer"/>: there is one, and the selected entry is this machine.</summary>
    public bool PlaysOnOwnServer => OwnServer != null && ServerConfig != null && IsThisMachine(ServerConfig.TcpAddress);

    public bool IsClientConnected => tcpClient_?.IsConnected ?? false;

    /// <summary>Connection events handed over by the worker threads and not yet pumped.</summary>
    internal int QueuedEventCount => eventsToInvoke_.Count;

    /// <summary>Verified answers handed over by the receiving thread and not yet pumped.</summary>
    internal int QueuedAnswerCount => receiveQueue_.Count;

    /// <summary>The arrays received payloads are copied into.</summary>
    internal ReceivedPayloads Payloads => payloads_;

    /// <summary>Raised on the main thread when the link is up.</summary>
    public TavoEvent OnNetworkConnected { get; } = new();

    /// <summary>Raised on the main thread when the link, or a connect attempt, has ended.</summary>
    public TavoEvent OnNetworkDisconnected { get; } = new();

    /// <summary>Raised on the main thread after a transport error; the disconnected event that follows drives reconnection.</summary>
    public TavoEvent OnNetworkError { get; } = new();

    /// <summary>
    /// Raised on the main thread once per received message, in arrival order. The tables read
    /// from the message are valid only while it is raised: its bytes are wiped and taken for a
    /// later message afterwards, except for the answers in <see cref="KeptAnswers"/>.
    /// </summary>
    public TavoEvent<ReceivedAnswer> OnPacketReceived { get; } = new();

    /// <summary>
    /// Answers whose tables the game keeps after the answer was handled (the sign-in record, the
    /// mails and a catch's reward, which its result shows after the throw): their bytes stay
    /// theirs and are never taken again.
    /// </summary>
    public static bool KeptAnswers(UAns tag) => tag is UAns.LoginAns or UAns.MailRefreshAns or UAns.MailRefreshNoti or UAns.CaptureDungeonTryCaptureAns;

    /// <summary>Clears the server choice; the start-up scenes call it right after creating the layer.</summary>
    public void Initialize() => ServerConfig = null;

    /// <summary>
    /// Connects to <see cref="ServerConfig"/> (to <see cref="OwnServer"/> when the entry is this
    /// machine), creating the client on first use and reusing it after every drop while the address
    /// stays the same. Finishes before it returns; a client that cannot be created fails the task.
    /// </summary>
    public Task ConnectNetwork()
    {
        if (ServerConfig == null)
        {
            Logger.writeErrorFormat("[{0}] ServerConfig is null", nameof(NetLayer));
            return Task.CompletedTask;
        }
        var endpoint = PlaysOnOwnServer ? ("127.0.0.1", OwnServer!.Port) : (ServerConfig.TcpAddress, ServerConfig.TcpPort);
        if (tcpClient_ != null && clientEndpoint_ != endpoint)
        {
            // The own server was started again on another port; the old client's events are not wanted.
            var old = tcpClient_;
            Unsubscribe(old);
            old.StopClient();
            tcpClient_ = null;
        }
        if (tcpClient_ == null)
        {
            Logger.writeInfoFormat("[{0}] 게임 서버에 접속합니다. {1}:{2}", nameof(NetLayer), endpoint.Item1, endpoint.Item2);
            ITavoTransport client;
            try
            {
                client = ClientFactory(endpoint.Item1, endpoint.Item2);
            }
            catch (Exception exception) when (exception is FormatException or ArgumentException)
            {
                return Task.FromException(exception);
            }
            Subscribe(client);
            tcpClient_ = client;
            clientEndpoint_ = endpoint;
        }
        if (tcpClient_.StartClient())
            connectedRaised_ = false;
        else if (tcpClient_.IsConnected)
            HandleNetworkConnected();
        return Task.CompletedTask;
    }

    /// <summary>The address is this machine's IPv4 loopback, where the game's own server listens.</summary>
    public static bool IsThisMachine(string address) =>
        System.Net.IPAddress.TryParse(address, out var ip) && System.Net.IPAddress.IsLoopback(ip)
        && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork;

    /// <summary>Closes and drops the client; its disconnected event is queued at once.</summary>
    public Task DisconnectNetwork()
    {
        Logger.writeInfoFormat("[{0}] 게임 서버와의 접속을 종료합니다.!", nameof(NetLayer));
        var client = tcpClient_;
        if (client != null)
        {
            client.StopClient();
            Unsubscribe(client);
            tcpClient_ = null;
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Closes the connection but keeps the client, as a drop by the peer would: the disconnected
    /// event is queued at once and the next connect reuses the client.
    /// </summary>
    public void DropConnection() => tcpClient_?.StopClient();

    /// <summary>Queues one payload; it is written in a later pump, and the callback runs there on the main thread.</summary>
    /// <remarks>The bytes are read when they are written, so they must not change before the callback ran or the queue was discarded.</remarks>
    public void SendPacket(ReadOnlyMemory<byte> packetBytes, Action<SendResult>? callback) =>
        sendQueue_.Enqueue(new PacketToSend(packetBytes, callback));

    /// <summary>
    /// Forgets every packet not yet written. The server layer calls it when the link drops, since it
    /// sends the request in flight again after the relogin and no older copy may go out first.
    /// </summary>
    public void DiscardQueuedPackets()
    {
        front_ = null;
        sendQueue_.Clear();
    }

    /// <summary>
    /// The per-frame step: connection events, then waiting packets once the connected event was
    /// raised, then received messages, each dispatched to completion. Everything runs with handler
    /// failures isolated: a subscriber or answer handler that throws is logged, and the rest of its
    /// message and the messages behind it are handled in this step all the same.
    /// </summary>
    public void Pump()
    {
        using var isolation = TavoEventBase.IsolateHandlerFailures();
        while (eventsToInvoke_.TryDequeue(out var netEvent))
        {
            if (netEvent == OnNetworkConnected)
                connectedRaised_ = true;
            else if (netEvent == OnNetworkDisconnected)
                connectedRaised_ = false;
            netEvent.Invoke();
        }
        WriteWaitingPackets();
        while (rejectedPayloadSizes_.TryDequeue(out var size))
            Logger.writeErrorFormat("[{0}] HandlePacketReceived: a payload of {1} bytes is not a valid AnsRoot buffer; dropped", nameof(NetLayer), size);
        while (receiveQueue_.TryDequeue(out var received))
        {
            OnPacketReceived.Invoke(received.Answer);
            if (!KeptAnswers(received.Answer.Tag))
                payloads_.Return(received.Payload);
        }
    }

    protected override void Update() => Pump();

    /// <summary>End of the run: the client is closed without unsubscribing; the events this queues are never raised.</summary>
    protected override void onDetach()
    {
        base.onDetach();
        tcpClient_?.StopClient();
        tcpClient_ = null;
    }

    private void WriteWaitingPackets()
    {
        while (connectedRaised_ && tcpClient_ != null && tcpClient_.IsConnected)
        {
            if (front_ is not { } packet)
            {
                if (!sendQueue_.TryDequeue(out packet))
                    return;
                front_ = packet;
            }
            if (tcpClient_.SendPacket(packet.Packet.Span))
            {
                front_ = null;
                packet.Callback?.Invoke(SendResult.SUCCESS);
                continue;
            }
            // A sender that listens for the refusal retries by itself, so its copy must not stay
            // and go out a second time once the link is back.
            if (packet.Callback != null)
                front_ = null;
            packet.Callback?.Invoke(SendResult.FAILURE);
            return;
        }
    }

    private void Subscribe(ITavoTransport client)
    {
        client.OnTavoClientConnected.Add(HandleNetworkConnected);
        client.OnTavoClientDisconnected.Add(HandleNetworkDisconnected);
        client.OnTavoClientError.Add(HandleNetworkError);
        client.OnTavoClientPacketReceived.Add(HandlePacketReceived);
    }

    private void Unsubscribe(ITavoTransport client)
    {
        client.OnTavoClientConnected.Remove(HandleNetworkConnected);
        client.OnTavoClientDisconnected.Remove(HandleNetworkDisconnected);
        client.OnTavoClientError.Remove(HandleNetworkError);
        client.OnTavoClientPacketReceived.Remove(HandlePacketReceived);
    }

    // Worker threads: hand over and nothing else.

    private void HandleNetworkConnected() => eventsToInvoke_.Enqueue(OnNetworkConnected);

    private void HandleNetworkDisconnected() => eventsToInvoke_.Enqueue(OnNetworkDisconnected);

    private void HandleNetworkError(string errorMsg) => eventsToInvoke_.Enqueue(OnNetworkError);

    /// <summary>The transport's bytes are its own again once this returns, so the payload is copied into a kept array first.</summary>
    private void HandlePacketReceived(ReadOnlyMemory<byte> packet)
    {
        var payload = payloads_.Take(packet.Span);
        if (IsValidAnswer(payload, out var answer))
        {
            receiveQueue_.Enqueue((answer, payload));
            return;
        }
        rejectedPayloadSizes_.Enqueue(packet.Length);
        payloads_.Return(payload);
    }

    private static bool IsValidAnswer(ReceivedPayload payload, out ReceivedAnswer answer)
    {
        try
        {
            return ReceivedAnswer.TryRead(payload.View, out answer);
        }
        catch (Exception)
        {
            // Peer bytes on a worker thread: whatever the check trips over, the payload is invalid
            // and the connection's receive loop must go on.
            answer = default;
            return false;
        }
    }
}
