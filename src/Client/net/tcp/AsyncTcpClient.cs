using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tavo.Client.Net;

/// <summary>
/// A TCP client on sockets: asynchronous connect to an IP address given as text (no host-name
/// lookup), asynchronous send that returns at once whether the bytes were accepted, synchronous
/// disconnect. Connected, disconnected, error and received-bytes callbacks run on a worker thread,
/// except that <see cref="DisconnectSync"/> reports the disconnection on its caller's thread. The
/// receives of one connection run one at a time: the next starts only after the callback returned.
/// </summary>
/// <remarks>
/// Each connection attempt is its own <see cref="Session"/> with a worker thread of its own, so a
/// late wake of an ended connection never touches the next one. The worker connects, then waits
/// for bytes in the kernel's poll and reads them: one thread wake per arrival, where completions
/// handed on through the runtime's socket engine and thread pool cost two or three. Sends write
/// straight into the socket without blocking; what the kernel does not take at once waits in a
/// queue that the worker writes as room appears. State changes are compare-and-swap on the
/// session's state, and whoever moves it to disconnected raises the one disconnected callback.
/// No lock is taken.
/// </remarks>
public abstract class AsyncTcpClient : IDisposable
{
    private const int ReceiveBufferSize = 64 * 1024;

    /// <summary>How long the worker sleeps between looks at the queue of unwritten bytes.</summary>
    private const int IdlePollMicroseconds = 50_000;

    /// <summary>The same while bytes wait for room in the socket.</summary>
    private const int BackedUpPollMicroseconds = 1_000;

    private const int StateDisconnected = 0;
    private const int StateConnecting = 1;
    private const int StateConnected = 2;

    private readonly IPEndPoint endPoint_;
    private Session? session_;

    /// <exception cref="FormatException"><paramref name="address"/> is not an IPv4 or IPv6 address in text form.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="port"/> is not a TCP port.</exception>
    protected AsyncTcpClient(string address, int port)
    {
        endPoint_ = new IPEndPoint(IPAddress.Parse(address), port);
    }

    public IPEndPoint EndPoint => endPoint_;

    public bool IsConnected => session_?.State == StateConnected;

    /// <summary>Starts connecting; false (and nothing happens) while connected or connecting.</summary>
    public bool ConnectAsync()
    {
        var current = session_;
        if (current != null && current.State != StateDisconnected)
            return false;
        var session = new Session(this);
        session_ = session;
        OnConnecting();
        session.Start();
        return true;
    }

    /// <summary>
    /// Closes the connection or cancels the connect in progress. The disconnected callback runs on
    /// this thread before the call returns; false when there was nothing to close.
    /// </summary>
    public bool DisconnectSync() => session_?.Close(SocketError.Success) ?? false;

    /// <summary>
    /// Hands <paramref name="bytes"/> to the socket, queueing a copy of what it does not take at
    /// once. True means accepted for sending, not delivered; false means not connected, nothing
    /// queued. One sending thread at a time.
    /// </summary>
    public bool SendAsync(ReadOnlySpan<byte> bytes)
    {
        var session = session_;
        return session != null && session.Send(bytes);
    }

    public void Dispose()
    {
        DisconnectSync();
        GC.SuppressFinalize(this);
    }

    /// <summary>A connect is about to start; runs on the caller of <see cref="ConnectAsync"/>.</summary>
    protected virtual void OnConnecting() { }

    protected abstract void OnConnected();

    protected abstract void OnDisconnected();

    /// <summary>A socket error other than the codes that only mean the connection ended.</summary>
    protected abstract void OnError(SocketError error);

    /// <summary>Bytes arrived; the buffer is reused once this returns.</summary>
    protected abstract void OnReceived(byte[] buffer, int offset, int size);

    /// <summary>Codes that only say the connection is over; they are not reported as errors.</summary>
    private static bool IsPlainEnd(SocketError error) => error is SocketError.Success
        or SocketError.ConnectionAborted
        or SocketError.ConnectionReset
        or SocketError.ConnectionRefused
        or SocketError.Shutdown
        or SocketError.OperationAborted;

    private readonly record struct Chunk(byte[] Array, int Length);

    private sealed class Session(AsyncTcpClient client)
    {
        private readonly Socket socket_ = new(client.endPoint_.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        private readonly ConcurrentQueue<Chunk> pending_ = new();
        private int writtenOfFirst_;
        private int state_ = StateConnecting;
        private int writing_;

        public int State => Volatile.Read(ref state_);

        public void Start()
        {
            var worker = new Thread(ConnectAndReceive)
            {
                IsBackground = true,
                Name = nameof(AsyncTcpClient) + " " + client.endPoint_,
            };
            worker.Start();
        }

        /// <summary>Ends the session once; false when another path ended it first.</summary>
        public bool Close(SocketError error)
        {
            var previous = Interlocked.Exchange(ref state_, StateDisconnected);
            if (previous == StateDisconnected)
                return false;
            socket_.Close();
            while (pending_.TryDequeue(out var chunk))
                ArrayPool<byte>.Shared.Return(chunk.Array);
            if (!IsPlainEnd(error))
                client.OnError(error);
            client.OnDisconnected();
            return true;
        }

        public bool Send(ReadOnlySpan<byte> bytes)
        {
            if (State != StateConnected)
                return false;
            // Straight into the socket while nothing older waits; only the holder of the writing
            // flag writes, so the bytes keep their order.
            if (pending_.IsEmpty && TryTakeWriting())
            {
                var written = WriteNow(bytes);
                if (written < bytes.Length)
                    Enqueue(bytes[written..]);
                Volatile.Write(ref writing_, 0);
                return true;
            }
            Enqueue(bytes);
            WritePending();
            return true;
        }

        private void Enqueue(ReadOnlySpan<byte> bytes)
        {
            var array = ArrayPool<byte>.Shared.Rent(bytes.Length);
            bytes.CopyTo(array);
            pending_.Enqueue(new Chunk(array, bytes.Length));
        }

        private bool TryTakeWriting() => Interlocked.CompareExchange(ref writing_, 1, 0) == 0;

        /// <summary>Writes what the socket takes without waiting; the count written, all of it unless the socket is full or failing.</summary>
        private int WriteNow(ReadOnlySpan<byte> bytes)
        {
            var written = 0;
            while (written < bytes.Length)
            {
                int sent;
                SocketError error;
                try
                {
                    sent = socket_.Send(bytes[written..], SocketFlags.None, out error);
                }
                catch (ObjectDisposedException)
                {
                    return written;
                }
                // A failing socket shows on the worker's next read, which ends the session there.
                if (error != SocketError.Success)
                    return written;
                written += sent;
            }
            return written;
        }

        /// <summary>Writes queued chunks in order until the socket is full or the queue empty.</summary>
        private void WritePending()
        {
            while (!pending_.IsEmpty && TryTakeWriting())
            {
                while (pending_.TryPeek(out var chunk))
                {
                    writtenOfFirst_ += WriteNow(chunk.Array.AsSpan(writtenOfFirst_, chunk.Length - writtenOfFirst_));
                    if (writtenOfFirst_ < chunk.Length)
                        break;
                    pending_.TryDequeue(out _);
                    writtenOfFirst_ = 0;
                    ArrayPool<byte>.Shared.Return(chunk.Array);
                }
                Volatile.Write(ref writing_, 0);
                if (State != StateConnected || !pending_.IsEmpty && !socket_.Poll(0, SelectMode.SelectWrite))
                    return;
            }
        }

        /// <summary>The session's worker thread: connect, then read until the connection ends.</summary>
        private void ConnectAndReceive()
        {
            try
            {
                socket_.Connect(client.endPoint_);
                socket_.Blocking = false;
            }
            catch (SocketException exception)
            {
                Close(exception.SocketErrorCode);
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (Interlocked.CompareExchange(ref state_, StateConnected, StateConnecting) != StateConnecting)
                return;
            client.OnConnected();
            var buffer = new byte[ReceiveBufferSize];
            try
            {
                while (State == StateConnected)
                {
                    var wait = pending_.IsEmpty ? IdlePollMicroseconds : BackedUpPollMicroseconds;
                    if (socket_.Poll(wait, SelectMode.SelectRead) && !Receive(buffer))
                        return;
                    if (!pending_.IsEmpty)
                        WritePending();
                }
            }
            catch (ObjectDisposedException)
            {
                // Closed by the caller of DisconnectSync, which reported the end.
            }
        }

        /// <summary>One read of what arrived; false when the connection is over.</summary>
        private bool Receive(byte[] buffer)
        {
            var received = socket_.Receive(buffer, 0, buffer.Length, SocketFlags.None, out var error);
            if (error == SocketError.WouldBlock)
                return true;
            if (error != SocketError.Success)
            {
                Close(error);
                return false;
            }
            if (received == 0)
            {
                Close(SocketError.Success);
                return false;
            }
            if (State != StateConnected)
                return false;
            client.OnReceived(buffer, 0, received);
            return State == StateConnected;
        }
    }
}
