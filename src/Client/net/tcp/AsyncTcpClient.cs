using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tavo.Client.Net;

/// <summary>
/// A TCP client on sockets: asynchronous connect to an IP address given as text (no host-name
/// lookup), asynchronous send that returns at once whether the bytes were accepted, synchronous
/// disconnect. Connected, disconnected, error and received-bytes callbacks run on worker threads,
/// except that <see cref="DisconnectSync"/> reports the disconnection on its caller's thread. The
/// receives of one connection run one at a time: the next starts only after the callback returned.
/// </summary>
/// <remarks>
/// Each connection attempt is its own <see cref="Session"/>, so that a late completion of an ended
/// connection can never touch the next one. State changes are compare-and-swap on the session's
/// state: whoever moves it to disconnected raises the one disconnected callback. No lock is taken.
/// </remarks>
public abstract class AsyncTcpClient : IDisposable
{
    private const int ReceiveBufferSize = 64 * 1024;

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

    public bool IsConnecting => session_?.State == StateConnecting;

    /// <summary>Starts connecting; false (and nothing happens) while connected or connecting.</summary>
    public bool ConnectAsync()
    {
        var current = session_;
        if (current != null && current.State != StateDisconnected)
            return false;
        var session = new Session(this);
        session_ = session;
        OnConnecting();
        session.Connect(endPoint_);
        return true;
    }

    /// <summary>
    /// Closes the connection or cancels the connect in progress. The disconnected callback runs on
    /// this thread before the call returns; false when there was nothing to close.
    /// </summary>
    public bool DisconnectSync() => session_?.Close(SocketError.Success) ?? false;

    /// <summary>
    /// Copies <paramref name="bytes"/> into the queue of pending bytes and starts writing them.
    /// True means accepted for sending, not delivered; false means not connected, nothing queued.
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

    private sealed class Session
    {
        private readonly AsyncTcpClient client_;
        private readonly Socket socket_;
        private readonly SocketAsyncEventArgs connectArgs_ = new();
        private readonly SocketAsyncEventArgs receiveArgs_ = new();
        private readonly SocketAsyncEventArgs sendArgs_ = new();
        private readonly ConcurrentQueue<Chunk> pending_ = new();
        private Chunk writing_;
        private int writtenOfChunk_;
        private int state_ = StateConnecting;
        private int sending_;

        public Session(AsyncTcpClient client)
        {
            client_ = client;
            socket_ = new Socket(client.endPoint_.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            connectArgs_.Completed += (_, args) => Connected(args);
            receiveArgs_.SetBuffer(new byte[ReceiveBufferSize], 0, ReceiveBufferSize);
            receiveArgs_.Completed += (_, _) =>
            {
                if (Received())
                    ReceiveLoop();
            };
            sendArgs_.Completed += (_, _) =>
            {
                if (Written())
                    WriteTakenChunks();
            };
        }

        public int State => Volatile.Read(ref state_);

        public void Connect(EndPoint endPoint)
        {
            connectArgs_.RemoteEndPoint = endPoint;
            bool pending;
            try
            {
                pending = socket_.ConnectAsync(connectArgs_);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                connectArgs_.SocketError = exception is SocketException socketException ? socketException.SocketErrorCode : SocketError.OperationAborted;
                pending = false;
            }
            // Callbacks belong on worker threads, also when the connect finished at once.
            if (!pending)
                ThreadPool.UnsafeQueueUserWorkItem(session => session.Connected(session.connectArgs_), this, preferLocal: false);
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
                client_.OnError(error);
            client_.OnDisconnected();
            return true;
        }

        public bool Send(ReadOnlySpan<byte> bytes)
        {
            if (State != StateConnected)
                return false;
            var array = ArrayPool<byte>.Shared.Rent(Math.Max(bytes.Length, 1));
            bytes.CopyTo(array);
            pending_.Enqueue(new Chunk(array, bytes.Length));
            WriteLoop();
            return true;
        }

        private void Connected(SocketAsyncEventArgs args)
        {
            if (args.SocketError != SocketError.Success)
            {
                Close(args.SocketError);
                return;
            }
            if (Interlocked.CompareExchange(ref state_, StateConnected, StateConnecting) != StateConnecting)
                return;
            client_.OnConnected();
            ReceiveLoop();
        }

        private void ReceiveLoop()
        {
            while (State == StateConnected)
            {
                try
                {
                    if (socket_.ReceiveAsync(receiveArgs_))
                        return;
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
                if (!Received())
                    return;
            }
        }

        /// <summary>Handles one finished receive; true when the next receive should start.</summary>
        private bool Received()
        {
            var args = receiveArgs_;
            if (args.SocketError != SocketError.Success)
            {
                Close(args.SocketError);
                return false;
            }
            if (args.BytesTransferred == 0)
            {
                Close(SocketError.Success);
                return false;
            }
            if (State != StateConnected)
                return false;
            client_.OnReceived(args.Buffer!, args.Offset, args.BytesTransferred);
            return State == StateConnected;
        }

        /// <summary>
        /// Takes the next pending chunk and the right to write it. One writer at a time: the
        /// sending flag is dropped and the queue looked at again, so that no chunk is stranded.
        /// </summary>
        private bool TryTakeNextChunk()
        {
            while (Interlocked.CompareExchange(ref sending_, 1, 0) == 0)
            {
                if (pending_.TryDequeue(out writing_))
                {
                    writtenOfChunk_ = 0;
                    return true;
                }
                Volatile.Write(ref sending_, 0);
                if (pending_.IsEmpty)
                    return false;
            }
            return false;
        }

        private void WriteLoop()
        {
            if (TryTakeNextChunk())
                WriteTakenChunks();
        }

        /// <summary>Writes the taken chunk and those after it; only the holder of the sending flag runs this.</summary>
        private void WriteTakenChunks()
        {
            while (State == StateConnected)
            {
                sendArgs_.SetBuffer(writing_.Array, writtenOfChunk_, writing_.Length - writtenOfChunk_);
                try
                {
                    if (socket_.SendAsync(sendArgs_))
                        return;
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
                if (!Written())
                    return;
            }
        }

        /// <summary>Handles one finished write; true when there is more to write.</summary>
        private bool Written()
        {
            var args = sendArgs_;
            if (args.SocketError != SocketError.Success)
            {
                // Report from a worker thread, as every other end of a connection is.
                var error = args.SocketError;
                ThreadPool.UnsafeQueueUserWorkItem(session => session.Close(error), this, preferLocal: false);
                return false;
            }
            writtenOfChunk_ += args.BytesTransferred;
            if (writtenOfChunk_ < writing_.Length)
                return true;
            ArrayPool<byte>.Shared.Return(writing_.Array);
            writing_ = default;
            Volatile.Write(ref sending_, 0);
            return TryTakeNextChunk();
        }
    }
}
