using System.Net;
using System.Net.Sockets;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Net;

namespace Tavo.Server.Testing;

/// <summary>
/// A bare client of the wire protocol, built on the schema entry points alone: it sends request
/// roots and reads answer roots, with none of the game client's queueing. A request's answer is
/// told from the notifications the server sends around it, which are kept aside in arrival
/// order. For tests and the load tool; every read waits at most its timeout.
/// </summary>
public sealed class WireClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpClient tcp_;
    private readonly NetworkStream stream_;
    private readonly FrameReader reader_;
    private readonly FlatBufferBuilder builder_ = new(256);
    private CancellationTokenSource limit_ = new();

    /// <summary>Notifications read while waiting for an answer, oldest first.</summary>
    public Queue<ReceivedAnswer> Notifications { get; } = new();

    private WireClient(TcpClient tcp)
    {
        tcp_ = tcp;
        tcp_.NoDelay = true;
        stream_ = tcp.GetStream();
        reader_ = new FrameReader(stream_);
    }

    public static async Task<WireClient> ConnectAsync(int port, TimeSpan? timeout = null)
    {
        var tcp = new TcpClient(AddressFamily.InterNetwork);
        using var limit = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            await tcp.ConnectAsync(IPAddress.Loopback, port, limit.Token);
            return new WireClient(tcp);
        }
        catch
        {
            tcp.Dispose();
            throw;
        }
    }

    /// <summary>Builds the request table with <paramref name="writeTable"/> and sends it in one frame.</summary>
    public Task SendAsync(UReq tag, uint seqNo, Func<FlatBufferBuilder, int> writeTable)
    {
        builder_.Clear();
        var table = writeTable(builder_);
        return SendRawAsync(Frame.Encode(RequestBuffer.Build(builder_, tag, table, seqNo)));
    }

    /// <summary>Writes bytes as they are, frames or not.</summary>
    public async Task SendRawAsync(byte[] bytes) => await stream_.WriteAsync(bytes);

    /// <summary>Sends the login of the account with the device secret it is bound to (or is to be bound to).</summary>
    public Task SendLoginAsync(string accountId, string secret) =>
        SendAsync(UReq.LoginReq, 0, b => LoginReq.CreateLoginReq(b,
            b.CreateString(accountId), b.CreateString(secret), b.CreateString("20240403.01"), 10).Value);

    /// <summary>
    /// The next answer root; fails when the connection closes, a frame is broken or is no answer
    /// root, or nothing arrives within the timeout.
    /// </summary>
    public async Task<ReceivedAnswer> ReceiveAsync(TimeSpan? timeout = null)
    {
        var read = await reader_.ReadAsync(Limit(timeout));
        if (read.Status != FrameStatus.Payload)
            throw new IOException($"no answer: {read.Status}");
        if (!ReceivedAnswer.TryRead(read.Payload!, out var answer))
            throw new InvalidDataException($"a {read.Length}-byte frame is not an answer root");
        return answer;
    }

    /// <summary>Whether the server closes the connection within the timeout without sending another frame than notifications, which are kept aside.</summary>
    public async Task<bool> IsClosedByServerAsync(TimeSpan? timeout = null)
    {
        try
        {
            while (true)
            {
                var read = await reader_.ReadAsync(Limit(timeout));
                if (read.Status != FrameStatus.Payload || !ReceivedAnswer.TryRead(read.Payload!, out var message) || !IsNotification(message))
                    return read.Status == FrameStatus.Closed;
                Notifications.Enqueue(message);
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Sends one request and reads until a message that is no notification, which should be its answer.</summary>
    public async Task<ReceivedAnswer> RequestAsync(UReq tag, uint seqNo, Func<FlatBufferBuilder, int> writeTable, TimeSpan? timeout = null)
    {
        await SendAsync(tag, seqNo, writeTable);
        return await ReceiveAnswerAsync(timeout);
    }

    /// <summary>The next message that answers a request (the error answer included); notifications before it are kept aside.</summary>
    public async Task<ReceivedAnswer> ReceiveAnswerAsync(TimeSpan? timeout = null)
    {
        while (true)
        {
            var message = await ReceiveAsync(timeout);
            if (!IsNotification(message))
                return message;
            Notifications.Enqueue(message);
        }
    }

    /// <summary>The next notification of that type: one kept aside, else the next one to arrive; answers read meanwhile are dropped.</summary>
    public async Task<ReceivedAnswer> ReceiveNotificationAsync(UAns tag, TimeSpan? timeout = null)
    {
        while (Notifications.TryDequeue(out var kept))
        {
            if (kept.Tag == tag)
                return kept;
        }
        while (true)
        {
            var message = await ReceiveAsync(timeout);
            if (message.Tag == tag)
                return message;
        }
    }

    /// <summary>A message no request is answered by; the error answer is not one.</summary>
    public static bool IsNotification(ReceivedAnswer message) =>
        message.Tag != UAns.ServerErrorNoti && !MessagePairs.TryGetReqForAns(message.Tag, out _);

    public void Dispose()
    {
        tcp_.Dispose();
        limit_.Dispose();
    }

    /// <summary>The token of one read's time limit, from a source reused while it has not fired, so a read costs no new timer.</summary>
    private CancellationToken Limit(TimeSpan? timeout)
    {
        if (!limit_.TryReset())
        {
            limit_.Dispose();
            limit_ = new CancellationTokenSource();
        }
        limit_.CancelAfter(timeout ?? DefaultTimeout);
        return limit_.Token;
    }
}
