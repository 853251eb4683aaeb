/*
 * Tests TavoTcpClient's framing, in which each payload follows a four-byte little-endian length,
 * and its connection events. Framing is checked by calling Receive directly on a client that never
 * connects, while sending, limits and connection changes run over a real loopback socket with
 * LoopbackPeer at the other end. Recorder turns the client's callbacks into an ordered list of
 * strings, which the test thread takes one at a time with Next. It has to be attached before
 * StartClient, or the first events could be missed.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using Tavo.Client.Net;

namespace Tavo.Client.Tests.Net;

public sealed class TavoTcpClientTests
{
    /// <summary>Records what a client raises, from whichever thread raises it.</summary>
    private sealed class Recorder
    {
        /// <summary>
        /// Blocking, because socket events can arrive on another thread while the test waits in
        /// Next.
        /// </summary>
        public readonly BlockingCollection<string> Events = [];
        public readonly ConcurrentQueue<byte[]> Payloads = new();

        public Recorder(TavoTcpClient client)
        {
            client.OnTavoClientConnected.Add(() => Events.Add("connected"));
            client.OnTavoClientDisconnected.Add(() => Events.Add("disconnected"));
            client.OnTavoClientError.Add(text => Events.Add("error: " + text));
            client.OnTavoClientPacketReceived.Add(payload =>
            {
                // The bytes are stored before the event is announced, so a test that has taken
                // "payload N" will find them in Payloads.
                Payloads.Enqueue(payload.ToArray());
                Events.Add("payload " + payload.Length);
            });
        }

        /// <summary>
        /// Takes the oldest event not yet read, waiting up to the peer's timeout. Each call
        /// consumes one, so a test must read events in the order they are raised.
        /// </summary>
        public string Next()
        {
            Assert.True(Events.TryTake(out var next, LoopbackPeer.Timeout), "nothing was raised");
            return next;
        }

        /// <summary>
        /// Returns true only after the full wait has passed with no event; an event that does
        /// arrive is consumed.
        /// </summary>
        public bool StaysQuiet(TimeSpan wait) => !Events.TryTake(out _, wait);
    }

    /// <summary>
    /// Values count up from the seed and wrap after 255: in Payload(300, 30) the byte at index 226
    /// is 30 + 226 = 256, stored as 0.
    /// </summary>
    private static byte[] Payload(int length, byte seed) =>
        Enumerable.Range(0, length).Select(i => (byte)(seed + i)).ToArray();

    /// <summary>Three payloads with a zero-length frame between the second and the third.</summary>
    private static (byte[] Stream, byte[][] Payloads) ThreeFramesAndAnEmptyOne()
    {
        // With four prefix bytes per frame the stream is 5 + 11 + 4 + 304 = 324 bytes long. The
        // empty frame produces no payload event, so three payloads are expected from four frames.
        byte[][] payloads = [Payload(1, 10), Payload(7, 20), Payload(300, 30)];
        byte[] stream = [.. LoopbackPeer.Frame(payloads[0]), .. LoopbackPeer.Frame(payloads[1]), .. LoopbackPeer.Frame([]), .. LoopbackPeer.Frame(payloads[2])];
        return (stream, payloads);
    }

    /// <summary>A client started against <paramref name="peer"/>, with its connection accepted and reported.</summary>
    private static (TavoTcpClient Client, Recorder Recorder) Connected(LoopbackPeer peer)
    {
        var client = new TavoTcpClient("127.0.0.1", peer.Port);
        var recorder = new Recorder(client);
        client.StartClient();
        peer.Accept();
        // Taking "connected" here means the caller's first Next returns whatever happens after the
        // connection is up.
        Assert.Equal("connected", recorder.Next());
        return (client, recorder);
    }

    /// <summary>A client that was never connected, fed bytes by hand, and the payloads it raises.</summary>
    private static (TavoTcpClient Client, List<byte[]> Received) Unconnected()
    {
        // The port is never contacted, since StartClient is not called. Receive raises payloads
        // before it returns, so a plain list is enough.
        var client = new TavoTcpClient("127.0.0.1", 1);
        var received = new List<byte[]>();
        client.OnTavoClientPacketReceived.Add(payload => received.Add(payload.ToArray()));
        return (client, received);
    }

    [Fact]
    public void FramesReassembleWhereverTheStreamIsSplit()
    {
        var (stream, payloads) = ThreeFramesAndAnEmptyOne();
        // The first cut visits all positions from 0 to 324 and the second moves on from it in
        // steps of 13. The cuts therefore fall inside prefixes, inside payloads and on frame
        // borders, and some chunks are empty.
        for (var first = 0; first <= stream.Length; first++)
        {
            for (var second = first; second <= stream.Length; second += 13)
            {
                // A client keeps the unfinished part of a frame between calls, so each split needs
                // a new one.
                var (client, received) = Unconnected();
                client.Receive(stream.AsSpan(0, first));
                client.Receive(stream.AsSpan(first, second - first));
                client.Receive(stream.AsSpan(second));
                Assert.Equal(payloads, received);
            }
        }
    }

    [Fact]
    public void FramesReassembleFromSingleBytes()
    {
        var (stream, payloads) = ThreeFramesAndAnEmptyOne();
        var (client, received) = Unconnected();
        foreach (var b in stream)
            client.Receive([b]);
        Assert.Equal(payloads, received);
    }

    [Fact]
    public void TwoWholeFramesAndTheStartOfAThirdRaiseTwoPayloadsThenTheThirdWhenComplete()
    {
        var (stream, payloads) = ThreeFramesAndAnEmptyOne();
        var (client, received) = Unconnected();
        // 19 bytes: two whole frames of 5 and 11, then three of the four prefix bytes of the empty
        // frame. The third payload comes only after that frame is finished and skipped.
        var twoFramesAndThree = 4 + 1 + 4 + 7 + 3;
        client.Receive(stream.AsSpan(0, twoFramesAndThree));
        Assert.Equal(payloads[..2], received);
        client.Receive(stream.AsSpan(twoFramesAndThree));
        Assert.Equal(payloads, received);
    }

    [Fact]
    public void FramesSplitOverManySocketWritesReassemble()
    {
        using var peer = new LoopbackPeer();
        var client = new TavoTcpClient("127.0.0.1", peer.Port);
        var recorder = new Recorder(client);
        Assert.True(client.StartClient());
        peer.Accept();
        Assert.Equal("connected", recorder.Next());
        var (stream, payloads) = ThreeFramesAndAnEmptyOne();
        foreach (var b in stream)
            peer.SendRaw([b]);
        Assert.Equal(["payload 1", "payload 7", "payload 300"], [recorder.Next(), recorder.Next(), recorder.Next()]);
        Assert.Equal(payloads, recorder.Payloads);
        client.StopClient();
    }

    /// <summary>
    /// The last two lengths would be negative as signed integers and slip under a signed "greater
    /// than" check, so the comparison has to be unsigned.
    /// </summary>
    [Theory]
    [InlineData(TavoTcpClient.MaxPayloadSize + 1u)]
    [InlineData(0x8000_0000u)]
    [InlineData(uint.MaxValue)]
    public void OversizeLengthRaisesAnErrorAndClosesTheLink(uint length)
    {
        using var peer = new LoopbackPeer();
        var (client, recorder) = Connected(peer);
        var prefix = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(prefix, length);
        // Only the prefix is sent, so the client must reject on the length alone and not wait for
        // a payload.
        peer.SendRaw(prefix);
        Assert.Equal(["error: Payload too large!", "disconnected"], [recorder.Next(), recorder.Next()]);
        Assert.False(client.IsConnected);
        Assert.True(peer.StaysQuiet(TimeSpan.FromMilliseconds(50)), "the closed link still carried bytes");
    }

    [Fact]
    public void PayloadOfExactlyTheLimitIsDelivered()
    {
        using var peer = new LoopbackPeer();
        var (client, recorder) = Connected(peer);
        // The limit is inclusive: exactly MaxPayloadSize passes, and one more byte is refused in
        // the test above.
        var payload = Payload(TavoTcpClient.MaxPayloadSize, 3);
        peer.SendFrame(payload);
        Assert.Equal("payload " + TavoTcpClient.MaxPayloadSize, recorder.Next());
        Assert.Equal(payload, Assert.Single(recorder.Payloads));
        client.StopClient();
    }

    [Fact]
    public void SendingIsRefusedWhileNotConnectedAndPutsNothingOnTheWire()
    {
        using var peer = new LoopbackPeer();
        var client = new TavoTcpClient("127.0.0.1", peer.Port);
        var recorder = new Recorder(client);
        // A refused packet must be dropped, not held for later: the first frame the peer reads
        // after connecting is the 70,000-byte one.
        Assert.False(client.SendPacket([1, 2, 3]));
        client.StartClient();
        peer.Accept();
        Assert.Equal("connected", recorder.Next());
        Assert.True(client.SendPacket(Payload(70_000, 9)));
        Assert.Equal(Payload(70_000, 9), peer.ReadFrame());
        client.StopClient();
        Assert.False(client.SendPacket([1]));
        Assert.True(peer.StaysQuiet(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void PayloadLargerThanTheSocketTakesAtOnceArrivesWholeAndBeforeTheNextOne()
    {
        using var peer = new LoopbackPeer();
        var (client, recorder) = Connected(peer);
        // 16 MiB is more than a socket write is likely to accept in one go. ReadFrame is called
        // only after all three sends have returned true, so any unsent remainder has to go out
        // before the two small frames.
        var large = Payload(16 * 1024 * 1024, 5);
        Assert.True(client.SendPacket(large));
        Assert.True(client.SendPacket([7, 7, 7]));
        Assert.True(client.SendPacket([8]));

        Assert.Equal(large, peer.ReadFrame());
        Assert.Equal([7, 7, 7], peer.ReadFrame());
        Assert.Equal([8], peer.ReadFrame());
        client.StopClient();
    }

    [Fact]
    public void EmptyPayloadGoesOutAsFourZeroBytes()
    {
        using var peer = new LoopbackPeer();
        var (client, recorder) = Connected(peer);
        client.SendPacket([]);
        // The second packet shows that the empty frame was only its prefix: an extra or missing
        // byte would shift this one.
        client.SendPacket([0xAB]);
        Assert.Empty(peer.ReadFrame());
        Assert.Equal([0xAB], peer.ReadFrame());
        client.StopClient();
    }

    [Fact]
    public void StartingAConnectedClientDoesNothingAndStoppingReportsOnTheCallersThread()
    {
        using var peer = new LoopbackPeer();
        var client = new TavoTcpClient("127.0.0.1", peer.Port);
        var recorder = new Recorder(client);
        // Holds -1 until the handler runs, and no managed thread has that id.
        var disconnectedOn = -1;
        client.OnTavoClientDisconnected.Add(() => disconnectedOn = Environment.CurrentManagedThreadId);
        client.StartClient();
        peer.Accept();
        Assert.Equal("connected", recorder.Next());

        // False means nothing was started, and the quiet period confirms that no second
        // "connected" is raised.
        Assert.False(client.StartClient());
        Assert.True(recorder.StaysQuiet(TimeSpan.FromMilliseconds(50)));

        Assert.True(client.StopClient());
        // Can be read without waiting because StopClient raises the event before it returns.
        Assert.Equal(Environment.CurrentManagedThreadId, disconnectedOn);
        Assert.Equal("disconnected", recorder.Next());
        Assert.False(client.StopClient());
        Assert.True(recorder.StaysQuiet(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void AfterADropInTheMiddleOfAFrameTheNextConnectionReadsFromItsOwnFirstByte()
    {
        using var peer = new LoopbackPeer();
        var (client, recorder) = Connected(peer);
        // The whole frame is 14 bytes, so 6 bytes are the prefix and two payload bytes. If they
        // outlived the drop, the next connection's first 8 bytes would be taken as the rest of
        // this payload.
        peer.SendRaw(LoopbackPeer.Frame(Payload(10, 1)).AsSpan(0, 6));
        peer.Drop();
        Assert.Equal("disconnected", recorder.Next());

        Assert.True(client.StartClient());
        peer.Accept();
        Assert.Equal("connected", recorder.Next());
        peer.SendFrame(Payload(5, 100));
        Assert.Equal("payload 5", recorder.Next());
        Assert.Equal(Payload(5, 100), Assert.Single(recorder.Payloads));
        client.StopClient();
    }

    [Fact]
    public void RefusedConnectEndsWithoutAnErrorAndCanBeStartedAgain()
    {
        var client = new TavoTcpClient("127.0.0.1", LoopbackPeer.ClosedPort());
        var recorder = new Recorder(client);
        // True says that an attempt was begun, not that it succeeded; the refusal shows up later
        // as a single "disconnected".
        Assert.True(client.StartClient());
        Assert.Equal("disconnected", recorder.Next());
        Assert.True(client.StartClient());
        Assert.Equal("disconnected", recorder.Next());
    }

    /// <summary>
    /// Even "localhost" is rejected, and already in the constructor, so no name lookup takes place.
    /// </summary>
    [Theory]
    [InlineData("localhost")]
    [InlineData("game.example")]
    [InlineData("")]
    public void AddressMustBeAnIpLiteral(string address)
    {
        Assert.Throws<FormatException>(() => new TavoTcpClient(address, 7000));
    }

    [Fact]
    public void Ipv6LiteralIsAccepted()
    {
        var client = new TavoTcpClient("::1", 7000);
        Assert.Equal(System.Net.Sockets.AddressFamily.InterNetworkV6, client.EndPoint.AddressFamily);
    }
}
