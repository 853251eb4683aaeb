using System.Buffers.Binary;
using System.Net.Sockets;
using Tavo.Client.Foundation;
using Tavo.Shared.Protocol;

namespace Tavo.Client.Net;

/// <summary>
/// The client end of the game-server link: every message in either direction is a 4-byte
/// little-endian payload length followed by one FlatBuffers buffer. Outgoing payloads are framed;
/// incoming bytes are reassembled into payloads however the stream splits them. It knows nothing
/// of message types or queues. Its events are raised on worker threads (the disconnected event of
/// <see cref="StopClient"/> on the caller's), so subscribers only hand the news over.
/// </summary>
public sealed class TavoTcpClient : AsyncTcpClient, ITavoTransport
{
    public const int LengthPrefixSize = FrameLimits.LengthPrefixSize;

    /// <summary>The largest incoming payload accepted; outgoing payloads are not limited.</summary>
    public const int MaxPayloadSize = FrameLimits.MaxPayloadSize;

    private const int InitialBufferSize = 4096;

    private readonly GrowableByteBuffer sendBuffer_ = new(InitialBufferSize);
    private readonly GrowableByteBuffer payloadBuffer_ = new(InitialBufferSize);

    /// <exception cref="FormatException"><paramref name="address"/> is not an IP address in text form.</exception>
    public TavoTcpClient(string address, int port)
        : base(address, port)
    {
    }

    public TavoEvent OnTavoClientConnected { get; } = new();

    /// <summary>A connection, or a connect attempt, ended.</summary>
    public TavoEvent OnTavoClientDisconnected { get; } = new();

    public TavoEvent<string> OnTavoClientError { get; } = new();

    /// <summary>One complete payload, a view of the reassembly buffer that the next bytes overwrite: handlers copy what they keep.</summary>
    public TavoEvent<ReadOnlyMemory<byte>> OnTavoClientPacketReceived { get; } = new();

    /// <summary>Starts connecting; false (and nothing happens) while connected or connecting.</summary>
    public bool StartClient() => ConnectAsync();

    /// <summary>Closes the link or cancels the connect; true when there was something to close.</summary>
    public bool StopClient() => DisconnectSync();

    /// <summary>
    /// Frames <paramref name="packet"/> and hands the frame to the socket in one call. True means
    /// accepted for sending; false means not connected, and nothing was queued. Main thread only.
    /// </summary>
    public bool SendPacket(ReadOnlySpan<byte> packet)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(sendBuffer_.Reserve(LengthPrefixSize), (uint)packet.Length);
        sendBuffer_.Commit(LengthPrefixSize);
        sendBuffer_.Append(packet);
        var accepted = SendAsync(sendBuffer_.Span);
        sendBuffer_.Clear();
        return accepted;
    }

    /// <summary>
    /// Takes at most one frame off the front of the reassembly buffer: true when one was consumed
    /// (call again), false when more bytes are needed or the link was dropped.
    /// </summary>
    public bool TryProcessPayload()
    {
        var buffered = payloadBuffer_.Span;
        if (buffered.Length < LengthPrefixSize)
            return false;
        var length = BinaryPrimitives.ReadUInt32LittleEndian(buffered);
        if (length > MaxPayloadSize)
        {
            payloadBuffer_.Clear();
            OnTavoClientError.Invoke("Payload too large!");
            StopClient();
            return false;
        }
        var frameSize = LengthPrefixSize + (int)length;
        if (buffered.Length < frameSize)
            return false;
        // Consuming only moves the start mark: the payload's bytes stay put until this thread
        // appends again, which is after the handlers returned.
        var payload = payloadBuffer_.Memory.Slice(LengthPrefixSize, (int)length);
        payloadBuffer_.Consume(frameSize);
        if (length > 0)
            OnTavoClientPacketReceived.Invoke(payload);
        return true;
    }

    /// <summary>No byte of an earlier connection may be read as part of the next one.</summary>
    protected override void OnConnecting() => payloadBuffer_.Clear();

    protected override void OnConnected() => OnTavoClientConnected.Invoke();

    protected override void OnDisconnected() => OnTavoClientDisconnected.Invoke();

    protected override void OnError(SocketError error) =>
        OnTavoClientError.Invoke($"Chat TCP client caught an error with code {error}");

    protected override void OnReceived(byte[] buffer, int offset, int size) => Receive(buffer.AsSpan(offset, size));

    /// <summary>One delivery of bytes from the stream: buffered, then every complete frame taken off.</summary>
    internal void Receive(ReadOnlySpan<byte> bytes)
    {
        payloadBuffer_.Append(bytes);
        while (TryProcessPayload())
        {
        }
    }
}
