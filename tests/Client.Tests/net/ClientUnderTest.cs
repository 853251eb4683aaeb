using System.Diagnostics;
using System.Xml.Linq;
using Microsoft.Extensions.Time.Testing;
using Tavo.Shared.Data;
using Tavo.Client.Net;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// The client's network layer and server layer, stepped frame after frame on the test's thread as
/// the engine steps them on the main thread: the server layer's step, then the network layer's pump.
/// </summary>
internal sealed class ClientUnderTest : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public ClientUnderTest(int port, Func<string, int, ITavoTransport>? clientFactory = null)
    {
        Net = new NetLayer { ServerConfig = LoopbackServer(port) };
        if (clientFactory != null)
            Net.ClientFactory = clientFactory;
        Server = new ServerLayer(Net) { Clock = Time };
    }

    /// <summary>The server layer's real clock, moved by each frame.</summary>
    public FakeTimeProvider Time { get; } = new();

    public NetLayer Net { get; }

    public ServerLayer Server { get; }

    public int Frames { get; private set; }

    public static Server LoopbackServer(int port) => ServerAt("127.0.0.1", port);

    public static Server ServerAt(string address, int port) => global::Tavo.Shared.Data.Server.Read(new XElement("Server",
        new XElement("Name", "test"),
        new XElement("TcpAddress", address),
        new XElement("TcpPort", port)));

    /// <summary>One frame; the real time elapsed is the game time unless said otherwise.</summary>
    public void Frame(float deltaTime = FrameTime, float? realDeltaTime = null)
    {
        Time.Advance(TimeSpan.FromSeconds(realDeltaTime ?? deltaTime));
        Server.Step(deltaTime);
        Net.Pump();
        Frames++;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after the peer's time-out.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > LoopbackPeer.Timeout)
                throw new TimeoutException("gave up waiting until " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Starts the server layer and steps until the peer holds the connection.</summary>
    public void Connect(LoopbackPeer peer)
    {
        Server.StartServer();
        StepUntil(() => Server.IsConnStateConnected, "connected");
        peer.Accept();
    }

    public void Dispose() => Net.DisconnectNetwork();
}
