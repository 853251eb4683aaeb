using System.Diagnostics;
using System.Xml.Linq;
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Engine;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The game client's own network layer, server layer and player model, stepped frame after frame
/// on the test's thread as the engine steps them, on a headless engine of its own unless one is
/// running. A stand-in for the login system signs in with the test secret of its account id,
/// builds the model from the first login answer and signs in again after every reconnection.
/// </summary>
internal sealed class GameClientRig : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string accountId_;
    private readonly GameEngine? engine_;

    public GameClientRig(int port, string accountId)
    {
        accountId_ = accountId;
        // Routines, analytics and preferences of the model live on the engine.
        engine_ = GameEngine.HasCurrent ? null : HeadlessEngine.Create();
        Net = new NetLayer
        {
            ServerConfig = Shared.Data.Server.Read(new XElement("Server",
                new XElement("Name", "local"), new XElement("TcpAddress", "127.0.0.1"), new XElement("TcpPort", port))),
        };
        Server = new ServerLayer(Net);
        // The login system registers before the model exists, as at start-up.
        Server.RegisterAnswerHandlers(new LoginSystemStandIn(this));
        Model = new GameManager(Server);
        Server.OnConnStateChanged.Add(state =>
        {
            if (state == ConnState.Connected && Logins > 0)
                Server.SendLoginReq(accountId_, Requests.Secret(accountId_), 10);
        });
    }

    public NetLayer Net { get; }

    public ServerLayer Server { get; }

    public GameManager Model { get; }

    /// <summary>Login answers received so far.</summary>
    public int Logins { get; private set; }

    public PlayerInfo? LastLogin { get; private set; }

    /// <summary>Nothing queued and nothing in flight.</summary>
    public bool Idle => Server.QueueState == QueueState.None && Server.SendQueue.Count == 0 && Server.CurrentPacketSending is null;

    public void SignIn()
    {
        Server.SendLoginReq(accountId_, Requests.Secret(accountId_), 10);
        Server.StartServer();
        StepUntil(() => Logins == 1 && Model.user.isLoggedIn, "the first login answer is applied");
    }

    /// <summary>One frame: the engine (routines), the server layer, the network pump, then the model's step.</summary>
    public void Frame()
    {
        (engine_ ?? GameEngine.Current).Step(FrameTime);
        Server.Step(FrameTime);
        Net.Pump();
        Model.Tick();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after a few seconds, or <paramref name="patience"/>.</summary>
    public void StepUntil(Func<bool> done, string what, TimeSpan? patience = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > (patience ?? Patience))
                throw new TimeoutException("gave up waiting until " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Net.DisconnectNetwork();
        engine_?.Dispose();
    }

    private sealed class LoginSystemStandIn(GameClientRig rig)
    {
        [AnswerHandler(typeof(LoginAns))]
        private void OnLoginAns(LoginAns answer)
        {
            rig.LastLogin = answer.PlayerInfo;
            // The server's clock, as the login system takes it, so no earlier test's clock is left in place.
            Tavo.Client.Foundation.ITimer.serverLocalTime = answer.PlayerInfo!.Value.CurrentTime;
            if (rig.Logins++ == 0)
            {
                rig.Model.InitWithPlayerInfo(answer.PlayerInfo!.Value);
                rig.Model.StartGameManager();
            }
        }
    }

    /// <summary>
    /// The answer over a copy of its message, for a test that reads it after it was handled: the
    /// network layer wipes a handled message's bytes and takes them for later ones.
    /// </summary>
    public static T Kept<T>(T answer) where T : struct, Google.FlatBuffers.IFlatbufferObject =>
        Tavo.Shared.Protocol.Schema.ReceivedAnswer.TryRead(answer.ByteBuffer.ToSizedArray(), out var copy) && copy.Table<T>() is { } table
            ? table
            : throw new InvalidOperationException($"the {typeof(T).Name} is not the table of its message");
}
