using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Tests.Net;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>
/// A live player model on a network and server layer of its own, over an in-memory link. Frames
/// step the server layer, then pump the network layer, as the engine does; delivered messages
/// go through the server layer's matching and dispatch like received ones.
/// </summary>
internal sealed class ModelRig
{
    public ModelRig(bool asGameManager = false)
    {
        Net = new NetLayer { ServerConfig = ClientUnderTest.LoopbackServer(1), ClientFactory = (_, _) => Transport };
        Server = new ServerLayer(Net);
        Model = asGameManager ? new GameManager(Server) : new PlayerInfoInst(Server);
    }

    public ScriptedTransport Transport { get; } = new();

    public NetLayer Net { get; }

    public ServerLayer Server { get; }

    public PlayerInfoInst Model { get; }

    /// <summary>The requests waiting in the server layer's queue and the one in flight, in order.</summary>
    public IEnumerable<UReq> Pending =>
        (Server.CurrentPacketSending is { } inFlight ? [inFlight.UReq] : Array.Empty<UReq>()).Concat(Server.SendQueue.Select(p => p.UReq));

    /// <summary>Fills and starts the model from the record, as the login system does on the first login answer.</summary>
    public ModelRig LoggedIn(PlayerInfoStruct record)
    {
        Model.InitWithPlayerInfo(Wire.Record(record));
        Model.StartGameManager();
        return this;
    }

    public void Frame()
    {
        Server.Step(1f / 60f);
        Net.Pump();
    }

    public void Connect()
    {
        Server.StartServer();
        for (var i = 0; i < 4 && !Server.IsConnStateConnected; i++)
            Frame();
        Assert.True(Server.IsConnStateConnected);
    }

    /// <summary>Hands a message to the client and dispatches it in the same frame.</summary>
    public void Deliver(byte[] message)
    {
        if (!Server.IsConnStateConnected)
            Connect();
        Transport.Deliver(message);
        Net.Pump();
    }

    /// <summary>Lets the next queued request go out and returns it as the peer reads it.</summary>
    public ReceivedRequest NextRequest()
    {
        var written = Transport.Written.Count;
        for (var i = 0; i < 3 && Transport.Written.Count == written; i++)
            Frame();
        Assert.True(Transport.Written.Count > written, "no request went out");
        return Transport.Written[^1];
    }

    /// <summary>Answers the request in flight with the message built for its sequence number.</summary>
    public void Answer(Func<uint, byte[]> message)
    {
        var inFlight = Server.CurrentPacketSending ?? throw new InvalidOperationException("no request in flight");
        Deliver(message(inFlight.SeqNo));
    }

    /// <summary>Sends a request, lets it go out and answers it, as the server would.</summary>
    public void Exchange(Action<ServerLayer> send, Func<uint, byte[]> answer)
    {
        if (!Server.IsConnStateConnected)
            Connect();
        send(Server);
        while (Server.CurrentPacketSending is null || Server.QueueState != QueueState.Receiving)
            NextRequest();
        Answer(answer);
    }
}
