/*
 * Runs the server layer and the network layer inside a headless engine, to check what depends on
 * engine time or on the engine's life: retry pacing, the answer time-out and the process-wide
 * layers. The connection tests step frames until the link is up, let the peer accept, and then
 * measure. Connecting takes real time on another thread, so those loops sleep between frames and
 * give up after the peer's time-out.
 */
using System.Diagnostics;
using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Tests.Net;

/// <summary>The two layers as scene components of a running engine: the retry follows the engine's scaled frame time.</summary>
[Collection(EngineCollection.Name)]
public sealed class EnginePacedRetryTests
{
    /// <summary>
    /// A frame is 0.125 s before scaling, so half a second takes 4 frames at scale 1, 2 frames at
    /// scale 2 and 8 frames at scale 0.5. Counting from the first attempt in frame 1, this gives 1,
    /// 5, 9, then 1, 3, 5, then 1, 9, 17.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1, 5, 9 })]
    [InlineData(2f, new[] { 1, 3, 5 })]
    [InlineData(0.5f, new[] { 1, 9, 17 })]
    public void RefusedPacketIsRetriedAfterHalfASecondOfScaledFrameTime(float timeScale, int[] attemptFrames)
    {
        using var peer = new LoopbackPeer();
        using var engine = HeadlessEngine.Create();
        RefusingTransport? transport = null;
        var net = new NetLayer
        {
            ServerConfig = ClientUnderTest.LoopbackServer(peer.Port),
            ClientFactory = (address, port) => transport = new RefusingTransport(new TavoTcpClient(address, port)),
        };
        var server = new ServerLayer(net);
        new SceneObject("Network") { server, net }.Spawn();
        server.StartServer();
        var clock = Stopwatch.StartNew();
        while (!server.IsConnStateConnected && clock.Elapsed < LoopbackPeer.Timeout)
        {
            engine.Step(0.125f);
            Thread.Sleep(1);
        }
        peer.Accept();

        // The scale changes only after the connection is up, so the expected frame numbers count
        // from the request alone.
        EngineTime.TimeScale = timeScale;
        // Two refusals make three attempts in all, the third of which goes through.
        transport!.RefuseNext = 2;
        server.SendMailRefreshReq();
        var attempts = new List<int>();
        // Three frames past the last expected attempt show that the accepted packet is not sent
        // again right away.
        for (var frame = 1; frame <= attemptFrames[^1] + 3; frame++)
        {
            var before = transport.Attempts;
            engine.Step(0.125f);
            if (transport.Attempts != before)
                attempts.Add(frame);
        }

        Assert.Equal(attemptFrames, attempts);
        Assert.Equal(QueueState.Receiving, server.QueueState);
        Assert.Equal(Enumerable.Repeat(FENX.Network.UReq.MailRefreshReq, 1), [peer.ReadRequest().Tag]);
        net.DisconnectNetwork();
    }

    /// <summary>Headless frames come back to back, far faster than their frame time: the answer's wait is real time, so a slow answer is no lost link.</summary>
    [Fact]
    public void FramesRacingAheadOfTheRealClockNeverTimeOutAnAnswer()
    {
        using var peer = new LoopbackPeer();
        using var engine = HeadlessEngine.Create();
        var net = new NetLayer { ServerConfig = ClientUnderTest.LoopbackServer(peer.Port) };
        // The loop below covers 3600 / 60 = 60 s of frame time, twelve times this limit, so a wait
        // counted in frame time would drop the link.
        var server = new ServerLayer(net) { AnswerTimeout = 5f };
        new SceneObject("Network") { server, net }.Spawn();
        server.StartServer();
        var clock = Stopwatch.StartNew();
        while (!server.IsConnStateConnected && clock.Elapsed < LoopbackPeer.Timeout)
        {
            engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        peer.Accept();
        server.SendMailRefreshReq();
        clock.Restart();

        // A minute of frame time.
        for (var frame = 0; frame < 3600; frame++)
            engine.Step(1f / 60f);

        // The result means something only if the loop took less real time than the limit, so a
        // slow machine fails here with its own message.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(server.AnswerTimeout), "the frames took as long as the time-out; the test proves nothing on this machine");
        Assert.Equal((ConnState.Connected, QueueState.Receiving, 1), (server.ConnState, server.QueueState, peer.Accepted));
        net.DisconnectNetwork();
    }

    [Fact]
    public void ProcessWideServerLayerBindsToTheProcessWideNetworkLayerAndConnects()
    {
        using var peer = new LoopbackPeer();
        using var engine = HeadlessEngine.Create();
        // The engine must exist before this first access, so that the layers made by it belong to
        // that engine.
        var server = ServerLayer.instance;
        // Layers left live by an earlier engine would never be stepped by this one.
        Assert.Contains(server.SceneObject.Root, engine.Roots);
        Assert.Contains(NetLayer.instance.SceneObject.Root, engine.Roots);
        // The address is set on the process-wide network layer only, so the server layer can
        // connect only if it is bound to that one.
        NetLayer.instance.ServerConfig = ClientUnderTest.LoopbackServer(peer.Port);
        server.StartServer();
        var clock = Stopwatch.StartNew();
        while (!server.IsConnStateConnected && clock.Elapsed < LoopbackPeer.Timeout)
        {
            engine.Step(0.125f);
            Thread.Sleep(1);
        }

        Assert.True(server.IsConnStateConnected);
        peer.Accept();
        NetLayer.instance.DisconnectNetwork();
    }

    /// <summary>A layer made then would stay live in the dead engine, and the next engine's steps would never reach it.</summary>
    [Fact]
    public void ProcessWideLayersAskedForWhileAnEngineEndsEndWithIt()
    {
        // The engine ends as soon as this statement does. Its shutdown destroys the spawned
        // object, whose OnDestroy then asks for the layer while the engine is going down.
        using (HeadlessEngine.Create())
            new SceneObject("Leaver") { new AsksForTheServerLayerWhenDestroyed() }.Spawn();

        Assert.False(ServerLayer.hasInstance);
        Assert.False(NetLayer.hasInstance);
    }

    private sealed class AsksForTheServerLayerWhenDestroyed : Component
    {
        /// <summary>
        /// The value is dropped because reading the property is the whole point: it could create
        /// the layer.
        /// </summary>
        protected override void OnDestroy() => _ = ServerLayer.instance;
    }
}
