using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Bench.Net;

/// <summary>
/// The smallest game server that answers: on 127.0.0.1, one connection, every request answered
/// at once with a mail refresh answer carrying the request's sequence number. It reads into one
/// buffer and patches the number into one prepared answer, so it allocates nothing per message.
/// </summary>
internal sealed class MinimalGamePeer : IDisposable
{
    private const uint SeqNoMarker = 0xA5C3_5A3C;

    private readonly TcpListener listener_ = new(IPAddress.Loopback, 0);
    private readonly Thread thread_;
    private readonly byte[] answerFrame_;
    private readonly int seqNoAt_;
    private Socket? connection_;

    public MinimalGamePeer()
    {
        var builder = new FlatBufferBuilder(64);
        var answer = AnswerBuffer.Build(builder, UAns.MailRefreshAns, MailRefreshAns.CreateMailRefreshAns(builder).Value, SeqNoMarker);
        answerFrame_ = new byte[4 + answer.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(answerFrame_, (uint)answer.Length);
        answer.CopyTo(answerFrame_, 4);
        var marker = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(marker, SeqNoMarker);
        seqNoAt_ = answerFrame_.AsSpan().IndexOf(marker);
        listener_.Start();
        Port = ((IPEndPoint)listener_.LocalEndpoint).Port;
        thread_ = new Thread(Serve) { IsBackground = true, Name = "MinimalGamePeer" };
        thread_.Start();
    }

    public int Port { get; }

    public void Dispose()
    {
        listener_.Stop();
        connection_?.Dispose();
        thread_.Join(TimeSpan.FromSeconds(5));
    }

    private void Serve()
    {
        try
        {
            connection_ = listener_.AcceptSocket();
            connection_.NoDelay = true;
            // A server that answers at once: it polls instead of sleeping in the kernel, so the
            // measurement is the client's road and not the peer thread's wake-up.
            connection_.Blocking = false;
            var request = new byte[64 * 1024];
            var requestView = new ByteBuffer(request);
            while (true)
            {
                if (!ReadExactly(request, 4))
                    return;
                var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(request);
                if (!ReadExactly(request, length))
                    return;
                requestView.Reset();
                var seqNo = ReqRoot.GetRootAsReqRoot(requestView).Seqno;
                BinaryPrimitives.WriteUInt32LittleEndian(answerFrame_.AsSpan(seqNoAt_), seqNo);
                for (var sent = 0; sent < answerFrame_.Length;)
                {
                    sent += connection_.Send(answerFrame_, sent, answerFrame_.Length - sent, SocketFlags.None, out var error);
                    if (error != SocketError.Success && error != SocketError.WouldBlock)
                        return;
                }
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // The benchmark is over.
        }
    }

    private bool ReadExactly(byte[] buffer, int count)
    {
        var read = 0;
        while (read < count)
        {
            var received = connection_!.Receive(buffer, read, count - read, SocketFlags.None, out var error);
            if (error == SocketError.WouldBlock)
            {
                Thread.SpinWait(10);
                continue;
            }
            if (error != SocketError.Success || received == 0)
                return false;
            read += received;
        }
        return true;
    }
}
