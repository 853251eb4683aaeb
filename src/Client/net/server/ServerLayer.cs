using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Shared.Protocol.Schema;
using Tavo.Engine.Time;

namespace Tavo.Client.Net;

/// <summary>
/// The game-facing side of the server link. Once started it keeps a connection, reconnecting after
/// every drop with a wait that starts at half a second and doubles up to ten, and publishes the
/// connection state; when the game plays on its own server and connects keep failing, it has that
/// server started again. It sends queued requests one at a time, each only after the one before
/// was answered, and hands a refused packet over again every 0.5 s of game time. Waits for answers
/// and reconnects run on the real clock, never the game's, which may run faster or stand still.
/// Its per-frame step runs on the main thread, like everything it calls.
/// </summary>
public sealed partial class ServerLayer : Singleton<ServerLayer>
{
    /// <summary>Seconds of game time between a refused hand-over and the next try.</summary>
    public const float PacketRetryDelay = 0.5f;

    /// <summary>Seconds of real time a request in flight waits for its answer by default.</summary>
    public const float DefaultAnswerTimeout = 15f;

    /// <summary>The wait before the first reconnect after a drop or a failed connect; each failed connect doubles it.</summary>
    public static readonly TimeSpan FirstReconnectDelay = TimeSpan.FromSeconds(0.5);

    /// <summary>The longest wait between two connects.</summary>
    public static readonly TimeSpan LongestReconnectDelay = TimeSpan.FromSeconds(10);

    /// <summary>Failed connects in a row after which the game's own server is started again.</summary>
    public const int FailedConnectsBeforeRestart = 2;

    /// <summary>Time-outs of one request after which the player is asked whether to try again.</summary>
    public const int TimeoutsBeforeAsking = 3;

    /// <summary>Server error codes for which the request in flight is given up.</summary>
    public static readonly IReadOnlySet<SVR_ERR_CODE> ServerErrorCodesForPacketCancel = new HashSet<SVR_ERR_CODE> { SVR_ERR_CODE.INVALID_REQ_PARAM };

    private NetLayer? net_;
    private bool serverStarted_;
    private ConnState connState_ = ConnState.Disconnected;
    private uint lastSeqNo_;
    private QueueState queueState_ = QueueState.None;
    private readonly List<PacketToSend> sendQueue_ = [];
    private readonly FlatBufferBuilder builder_ = new(1024);
    // Requests answered or given up, for the next ones: a few wait in the queue at most.
    private const int MaxFreePackets = 8;
    private readonly Stack<PacketToSend> freePackets_ = new(MaxFreePackets);
    private PacketToSend? currentPacketSending_;
    private PacketState packetState_ = PacketState.None;
    private float packetRetryDelay_;
    private long answerSentAt_;
    private PacketToSend? timedOutPacket_;
    private int timeouts_;
    private PacketToSend? unanswered_;
    private TimeSpan reconnectDelay_ = FirstReconnectDelay;
    private long reconnectAt_;
    private bool waitBeforeConnect_;
    private int failedConnects_;
    private Task<bool>? restartTask_;
    private readonly AnswerHandlerRegistry handlers_ = new();
    private readonly Action<PacketToSend, SendResult> packetSent_;
    private Task? connectTask_;

    /// <summary>The process-wide layer: it binds to the network layer's instance when it enters the scene.</summary>
    public ServerLayer() => packetSent_ = OnPacketSent;

    /// <summary>A layer bound to a network layer of its own, for a client that is not the process-wide one.</summary>
    internal ServerLayer(NetLayer net)
        : this() => Bind(net);

    /// <summary>Raised with the new state on every change, before the change is logged.</summary>
    public TavoEvent<ConnState> OnConnStateChanged { get; } = new();

    public ConnState ConnState => connState_;

    /// <summary>The clock of the answer time-out and the reconnect waits: the real one, which a test may replace.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Raised with the request that went unanswered <see cref="TimeoutsBeforeAsking"/> times: the
    /// layer stops trying and holds it, with everything queued behind it, until <see cref="RetryUnanswered"/>.
    /// </summary>
    public TavoEvent<PacketToSend> OnRequestUnanswered { get; } = new();

    /// <summary>The request held after going unanswered too often, or none.</summary>
    public PacketToSend? Unanswered => unanswered_;

    /// <summary>The wait before the next connect.</summary>
    public TimeSpan ReconnectDelay => reconnectDelay_;

    public bool IsConnStateConnected => connState_ == ConnState.Connected;

    public QueueState QueueState => queueState_;

    public PacketState PacketState => packetState_;

    /// <summary>
    /// Seconds of real time a request in flight may go unanswered before the link counts as lost:
    /// the connection is dropped, and the reconnection signs in again and sends the request anew.
    /// </summary>
    public float AnswerTimeout { get; set; } = DefaultAnswerTimeout;

    /// <summary>The last sequence number given to a request other than the login request.</summary>
    public uint LastSeqNo => lastSeqNo_;

    /// <summary>The request in flight, or none.</summary>
    public PacketToSend? CurrentPacketSending => currentPacketSending_;

    /// <summary>The requests waiting, front first.</summary>
    public IReadOnlyList<PacketToSend> SendQueue => sendQueue_;

    /// <summary>From the next step on the layer connects and stays connected. There is no stop.</summary>
    public void StartServer() => serverStarted_ = true;

    /// <summary>
    /// Whether a request of this type waits in the queue or is in flight, whatever the queue
    /// state: requests of one type never pile up, not even while disconnected.
    /// </summary>
    public bool IsUReqPending(UReq uReq)
    {
        foreach (var packet in sendQueue_)
        {
            if (packet.UReq == uReq)
                return true;
        }
        return currentPacketSending_?.UReq == uReq;
    }

    /// <summary>
    /// The per-frame step: connection, next request, retry timer, answer time-out. The retry
    /// follows game time (<paramref name="deltaTime"/>), the time-out and reconnects <see cref="Clock"/>.
    /// </summary>
    public void Step(float deltaTime)
    {
        ProcConnectState();
        ProcQueueSendNext();
        ProcPacketSending(deltaTime);
        ProcAnswerTimeout();
    }

    /// <summary>
    /// Sends the held unanswered request again: the layer connects, signs in and sends it anew,
    /// and it may go unanswered <see cref="TimeoutsBeforeAsking"/> more times before the player is asked again.
    /// </summary>
    public void RetryUnanswered()
    {
        if (unanswered_ == null)
            return;
        Logger.writeInfoFormat("[{0}] trying {1} again", nameof(ServerLayer), unanswered_);
        unanswered_ = null;
        timeouts_ = 0;
        reconnectDelay_ = FirstReconnectDelay;
        waitBeforeConnect_ = false;
    }

    /// <summary>Paced by the engine's frame delta, which follows its time scale.</summary>
    protected override void Update() => Step(EngineTime.DeltaTime);

    /// <summary>Creates the network layer if it does not exist yet.</summary>
    protected override void onAttach()
    {
        if (net_ == null)
            Bind(NetLayer.instance);
    }

    /// <summary>Leaves the network layer, if it still exists; none is created for this.</summary>
    protected override void onDetach()
    {
        base.onDetach();
        if (net_ is not { IsDestroyed: false } net)
            return;
        net.OnPacketReceived.Remove(OnNetLayerPacketReceived);
        net.OnNetworkConnected.Remove(OnNetLayerConnected);
        net.OnNetworkDisconnected.Remove(OnNetLayerDisconnected);
    }

    private void Bind(NetLayer net)
    {
        net_ = net;
        net.OnPacketReceived.Add(OnNetLayerPacketReceived);
        net.OnNetworkConnected.Add(OnNetLayerConnected);
        net.OnNetworkDisconnected.Add(OnNetLayerDisconnected);
    }

    /// <summary>The network layer; the layer is bound to one from its creation on.</summary>
    private NetLayer Net => net_ ?? throw new InvalidOperationException("The server layer is not bound to a network layer yet.");

    private void SetConnState(ConnState state)
    {
        connState_ = state;
        OnConnStateChanged.Invoke(state);
        Logger.writeInfoFormat("[{0}] ConnState: {1}", nameof(ServerLayer), state);
    }

    private void ProcConnectState()
    {
        if (connState_ == ConnState.Disconnected && serverStarted_ && unanswered_ == null && MayConnectNow())
        {
            SetConnState(ConnState.Connecting);
            connectTask_ = Net.ConnectNetwork();
        }
        // The connect routine never changes the state: a failed attempt leaves it Connecting, and
        // only a disconnected event starts the next one.
        if (connectTask_ is { IsCompleted: true } task)
        {
            connectTask_ = null;
            if (task.IsFaulted)
                Logger.writeErrorFormat("[{0}] ConnectAsync: {1}", nameof(ServerLayer), task.Exception.InnerException?.Message);
        }
    }

    /// <summary>
    /// Whether the wait before the next connect is over. When the game plays on its own server
    /// and connects keep failing, that server is started again first, and connects wait for it.
    /// </summary>
    private bool MayConnectNow()
    {
        if (restartTask_ is { } restart)
        {
            if (!restart.IsCompleted)
                return false;
            restartTask_ = null;
            failedConnects_ = 0;
            if (restart is { IsCompletedSuccessfully: true, Result: true })
                waitBeforeConnect_ = false;
            else if (restart.IsFaulted)
                Logger.writeErrorFormat("[{0}] starting the game's own server again failed: {1}", nameof(ServerLayer), restart.Exception.InnerException?.Message);
        }
        if (waitBeforeConnect_ && Clock.GetTimestamp() < reconnectAt_)
            return false;
        if (failedConnects_ >= FailedConnectsBeforeRestart && Net.PlaysOnOwnServer)
        {
            Logger.writeWarningFormat("[{0}] {1} connects in a row failed; starting the game's own server again", nameof(ServerLayer), failedConnects_);
            restartTask_ = Task.Run(Net.OwnServer!.RestartAsync);
            return false;
        }
        return true;
    }

    private void ProcQueueSendNext()
    {
        if (connState_ != ConnState.Connected || queueState_ != QueueState.None || sendQueue_.Count == 0)
            return;
        queueState_ = QueueState.Sending;
        packetState_ = PacketState.NetSending;
        currentPacketSending_ = sendQueue_[0];
        sendQueue_.RemoveAt(0);
        answerSentAt_ = Clock.GetTimestamp();
        SendPackToNetLayer(currentPacketSending_);
    }

    /// <summary>The retry timer runs only while connected; a drop puts the request back in the queue instead.</summary>
    private void ProcPacketSending(float deltaTime)
    {
        if (connState_ != ConnState.Connected || queueState_ != QueueState.Sending || packetState_ != PacketState.FailedInDelay)
            return;
        packetRetryDelay_ -= deltaTime;
        if (packetRetryDelay_ > 0f)
            return;
        packetState_ = PacketState.NetSending;
        packetRetryDelay_ = 0f;
        SendPackToNetLayer(currentPacketSending_!);
    }

    /// <summary>
    /// A request unanswered for longer than <see cref="AnswerTimeout"/> means a link that died
    /// without telling: drop it, and the disconnected event puts the request back behind the
    /// relogin. The same request timing out <see cref="TimeoutsBeforeAsking"/> times is held
    /// instead, and the player is asked.
    /// </summary>
    private void ProcAnswerTimeout()
    {
        if (connState_ != ConnState.Connected || currentPacketSending_ is not { } inFlight)
            return;
        if (Clock.GetElapsedTime(answerSentAt_).TotalSeconds < AnswerTimeout)
            return;
        answerSentAt_ = Clock.GetTimestamp();
        timeouts_ = timedOutPacket_ == inFlight ? timeouts_ + 1 : 1;
        timedOutPacket_ = inFlight;
        if (timeouts_ < TimeoutsBeforeAsking)
        {
            Logger.writeWarningFormat("[{0}] {1} had no answer for {2} s; dropping the connection to sign in again", nameof(ServerLayer), inFlight, AnswerTimeout);
            Net.DropConnection();
            return;
        }
        Logger.writeErrorFormat("[{0}] {1} had no answer {2} times in a row; holding it until the player asks to try again", nameof(ServerLayer), inFlight, timeouts_);
        unanswered_ = inFlight;
        Net.DropConnection();
        OnRequestUnanswered.Invoke(inFlight);
    }

    /// <summary>Nothing is in flight any more: the next request may go out.</summary>
    private void FreeQueue()
    {
        // Only the answer (or refusal) of the request that timed out ends its count; the relogins between its tries do not.
        if (currentPacketSending_ == timedOutPacket_)
        {
            timedOutPacket_ = null;
            timeouts_ = 0;
        }
        queueState_ = QueueState.None;
        var done = currentPacketSending_;
        currentPacketSending_ = null;
        if (done != null)
            Recycle(done);
    }

    private void SendPackToNetLayer(PacketToSend pack)
    {
        pack.HandedOver = true;
        Net.SendPacket(pack.Packet, pack.Sent);
    }

    /// <summary>Completion of a hand-over; runs inside the network layer's step.</summary>
    private void OnPacketSent(PacketToSend pack, SendResult result)
    {
        pack.HandedOver = false;
        if (pack.Retired)
        {
            Recycle(pack);
            return;
        }
        if (IsDestroyed)
        {
            Logger.writeWarningFormat("[{0}] ProcSendNextPacket: SERVER_LAYER_DESTROYED (${1})", nameof(ServerLayer), pack);
            return;
        }
        if (pack != currentPacketSending_ || packetState_ != PacketState.NetSending)
            return;
        if (result == SendResult.FAILURE)
        {
            packetRetryDelay_ = PacketRetryDelay;
            packetState_ = PacketState.FailedInDelay;
            return;
        }
        packetState_ = PacketState.None;
        if (MessagePairs.HasAnsForReq(pack.UReq))
        {
            queueState_ = QueueState.Receiving;
        }
        else
        {
            FreeQueue();
        }
    }

    private void OnNetLayerConnected()
    {
        if (connState_ == ConnState.Connecting)
            SetConnState(ConnState.Connected);
    }

    /// <summary>
    /// The wait before the next connect: <see cref="FirstReconnectDelay"/> after a drop, doubled
    /// by every failed connect up to <see cref="LongestReconnectDelay"/>; a sign-in puts it back.
    /// </summary>
    private void ScheduleReconnect(bool failedAttempt)
    {
        if (failedAttempt)
        {
            failedConnects_++;
            reconnectDelay_ = reconnectDelay_ * 2 < LongestReconnectDelay ? reconnectDelay_ * 2 : LongestReconnectDelay;
        }
        waitBeforeConnect_ = true;
        reconnectAt_ = Clock.GetTimestamp() + (long)(reconnectDelay_.TotalSeconds * Clock.TimestampFrequency);
    }

    /// <summary>A login answer: the link works, so the next drop waits the shortest time again.</summary>
    private void OnSignedIn()
    {
        reconnectDelay_ = FirstReconnectDelay;
        failedConnects_ = 0;
    }

    /// <summary>
    /// The request in flight goes back to the front of the queue, to be sent again with its own
    /// sequence number after the relogin (which the login system puts in front of it); the server
    /// answers a repeated number once more. No copy of it is left in the network layer.
    /// </summary>
    private void OnNetLayerDisconnected()
    {
        if (connState_ == ConnState.Disconnected)
            return;
        ScheduleReconnect(failedAttempt: connState_ == ConnState.Connecting);
        if (currentPacketSending_ != null)
        {
            currentPacketSending_.HandedOver = false;
            sendQueue_.Insert(0, currentPacketSending_);
            currentPacketSending_ = null;
        }
        queueState_ = QueueState.None;
        packetState_ = PacketState.None;
        packetRetryDelay_ = 0f;
        Net.DiscardQueuedPackets();
        SetConnState(ConnState.Disconnected);
    }
}
