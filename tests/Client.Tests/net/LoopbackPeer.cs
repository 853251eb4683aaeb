/*
 * Plays the server's end of the link with blocking calls on the test's own thread. A test gives
 * Port to the client, lets it connect and calls Accept before it sends or reads, because
 * Connection throws while no socket is held. Frames are a four-byte little-endian payload length
 * followed by the payload. Drop closes the socket but leaves the listener running, so the client
 * can connect again.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// A minimal game server on 127.0.0.1 for the client under test: takes connections one by one,
/// reads the client's frames, writes frames or raw bytes, drops the link. Every wait is bounded.
/// </summary>
internal sealed class LoopbackPeer : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener listener_ = new(IPAddress.Loopback, 0);
    private Socket? connection_;

    public LoopbackPeer()
    {
        listener_.Start();
        Port = ((IPEndPoint)listener_.LocalEndpoint).Port;
    }

    public int Port { get; }

    public int Accepted { get; private set; }

    /// <summary>A port on which nobody listens.</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// The system completes the handshake while the listener runs, so a client may count as
    /// connected before this call. An earlier connection is closed first.
    /// </summary>
    public void Accept()
    {
        connection_?.Dispose();
        var accepting = listener_.AcceptSocketAsync();
        if (!accepting.Wait(Timeout))
            throw new TimeoutException("the client did not connect");
        connection_ = accepting.Result;
        connection_.NoDelay = true;
        // Without this limit a Receive with no data would block the test for good; with it, a
        // SocketException ends the wait.
        connection_.ReceiveTimeout = (int)Timeout.TotalMilliseconds;
        Accepted++;
    }

    public void SendRaw(ReadOnlySpan<byte> bytes) => Connection.Send(bytes);

    public void SendFrame(ReadOnlySpan<byte> payload) => SendRaw(Frame(payload));

    /// <summary>
    /// A payload of bytes 1, 1 becomes 2, 0, 0, 0, 1, 1.
    /// </summary>
    public static byte[] Frame(ReadOnlySpan<byte> payload)
    {
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)payload.Length);
        payload.CopyTo(frame.AsSpan(4));
        return frame;
    }

    public byte[] ReadFrame()
    {
        var length = BinaryPrimitives.ReadUInt32LittleEndian(ReadExactly(4));
        // A length above int.MaxValue throws here instead of turning into a negative array size.
        return ReadExactly(checked((int)length));
    }

    public ReceivedRequest ReadRequest()
    {
        var payload = ReadFrame();
        Assert.True(ReceivedRequest.TryRead(payload, out var request), "the client sent a frame that is not a request root");
        return request;
    }

    /// <summary>True when no byte arrives within <paramref name="wait"/>.</summary>
    public bool StaysQuiet(TimeSpan wait) => !Connection.Poll((int)wait.TotalMicroseconds, SelectMode.SelectRead) || Connection.Available == 0 && IsClosedByClient();

    /// <summary>Closes the current connection.</summary>
    public void Drop()
    {
        connection_?.Dispose();
        connection_ = null;
    }

    public void Dispose()
    {
        Drop();
        listener_.Stop();
    }

    private Socket Connection => connection_ ?? throw new InvalidOperationException("no connection accepted");

    private bool IsClosedByClient()
    {
        try
        {
            // Peek leaves the byte in the socket for a later read. A result of 0 is an orderly
            // close, and a reset, caught below, counts as closed too.
            return Connection.Receive(new byte[1], SocketFlags.Peek) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private byte[] ReadExactly(int count)
    {
        var bytes = new byte[count];
        var read = 0;
        // TCP may hand over a frame in pieces, so reading goes on until the count is reached. A
        // receive of 0 bytes means the link was closed, and without the check the loop would never
        // end.
        while (read < count)
        {
            var received = Connection.Receive(bytes, read, count - read, SocketFlags.None);
            if (received == 0)
                throw new IOException("the client closed the connection");
            read += received;
        }
        return bytes;
    }
}
