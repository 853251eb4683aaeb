using System.Net.Sockets;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Handlers;
using Tavo.Server.Sessions;
using Tavo.Server.Testing;

namespace Tavo.Server.Net;

/// <summary>
/// One client connection: reads one request at a time, has the store answer it and writes the
/// answer back. A peer that breaks the framing or sends a buffer that is not a request root is
/// disconnected; nothing it sends reaches another connection. So is one that does not sign in
/// in time or, signed in, falls silent for too long (see <see cref="CloseIfOverdue"/>).
/// </summary>
internal sealed class ClientSession : IPushTarget
{
    private readonly int id_;
    private readonly Socket socket_;
    private readonly NetworkStream stream_;
    private readonly SessionContext context_;
    private readonly RequestProcessor processor_;
    private readonly TestHooks? hooks_;
    private readonly Action<string> log_;
    private readonly SemaphoreSlim writeGate_ = new(1, 1);
    private readonly FlatBufferBuilder builder_ = new(256);
    // Holds each reply until it is written, so the account may reuse its arrays after that.
    private readonly ReplyLease lease_ = new();
    private readonly long opened_;
    private byte[] sendBuffer_ = new byte[256];
    private volatile bool closed_;
    private volatile bool serving_;
    private long quietSince_;
    private uint accountInfoId_;
    private int refusedLogins_;
    private int createdAccounts_;

    public ClientSession(int id, Socket socket, SessionContext context)
    {
        id_ = id;
        socket_ = socket;
        socket_.NoDelay = true;
        stream_ = new NetworkStream(socket, ownsSocket: true);
        context_ = context;
        processor_ = context.Processor;
        hooks_ = context.Hooks;
        log_ = context.Log;
        opened_ = quietSince_ = context.Time.GetTimestamp();
    }

    /// <summary>The signed-in account; null before a login succeeded.</summary>
    public uint? AccountInfoId => Volatile.Read(ref accountInfoId_) is var id and not 0 ? id : null;

    /// <summary>Serves the connection until the peer leaves, breaks the protocol or the server stops.</summary>
    public async Task RunAsync(CancellationToken cancel)
    {
        hooks_?.Attach(this);
        // Stopping closes the stream, which ends the read in progress. One registration for the
        // connection's life: every session registering with every read would contend on the
        // server's one token.
        using var stopping = cancel.UnsafeRegister(session => ((ClientSession)session!).Close(), this);
        // A request is served before the next is read, so its payload array can take the next one of its length.
        using var reader = new FrameReader(stream_, context_.Budget, reusePayloads: true);
        var views = new PayloadViews();
        try
        {
            while (!cancel.IsCancellationRequested && !closed_)
            {
                var read = await reader.ReadAsync(CancellationToken.None);
                if (read.Status != FrameStatus.Payload)
                {
                    if (read.Status != FrameStatus.Closed)
                        Refuse(Describe(read));
                    return;
                }
                serving_ = true;
                if (!ReceivedRequest.TryRead(views.For(read.Payload!), out var request))
                {
                    Refuse(($"a {read.Length}-byte frame is not a request", "connections closed for broken frames"));
                    return;
                }
                var fault = hooks_?.Observe(request.Tag, request.SeqNo);
                byte[][] reply;
                try
                {
                    // Awaited here, in the connection's one long-lived state machine, so waiting
                    // for the store costs no state of its own.
                    reply = await AnswerAsync(request, fault);
                }
                catch (Exception e) when (e is not OperationCanceledException and not ObjectDisposedException)
                {
                    log_($"[Server] connection {id_}: {request.Tag} #{request.SeqNo} not stored: {e.Message}");
                    reply = [ServerError.Build(builder_, ServerError.InvalidRequest, request.Tag, request.SeqNo, "the request could not be stored")];
                }
                try
                {
                    await DeliverAsync(request, reply, fault, cancel);
                }
                finally
                {
                    lease_.Release();
                }
                if (refusedLogins_ >= context_.FailedLogins)
                    return;
                Volatile.Write(ref quietSince_, context_.Time.GetTimestamp());
                serving_ = false;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The peer or the server ended the connection.
        }
        finally
        {
            Close();
            if (AccountInfoId is { } account)
                processor_.Sessions.SignOut(account, this);
            hooks_?.Detach(this);
        }
    }

    /// <summary>Writes one whole frame unless the connection has closed.</summary>
    public Task<bool> TrySendAsync(byte[] frame) => TryWriteAsync(frame, null);

    /// <summary>Writes a payload as one frame unless the connection has closed.</summary>
    private Task<bool> TrySendPayloadAsync(byte[] payload) => TryWriteAsync(null, [payload]);

    /// <summary>
    /// Writes <paramref name="frame"/> as it is, or else <paramref name="payloads"/> as frames in
    /// order and in one write: the messages of a reply reach the peer together, for one send here
    /// and one wake-up there.
    /// </summary>
    private async Task<bool> TryWriteAsync(byte[]? frame, byte[][]? payloads)
    {
        if (closed_)
            return false;
        await writeGate_.WaitAsync();
        try
        {
            // The send buffer is filled only inside the gate, since notifications write from other threads.
            await stream_.WriteAsync(payloads is null ? frame : Frame.EncodeInto(payloads, ref sendBuffer_));
            return true;
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            Close();
            return false;
        }
        finally
        {
            writeGate_.Release();
        }
    }

    /// <summary>
    /// Closes the connection when it has not signed in within the login time, or, signed in, has
    /// sent nothing for the idle time since its last answer. Never while a request is served.
    /// </summary>
    public void CloseIfOverdue(long now)
    {
        if (closed_ || serving_)
            return;
        if (AccountInfoId is null)
        {
            if (context_.Time.GetElapsedTime(opened_, now) < context_.LoginTimeout)
                return;
            Refuse(($"not signed in within {context_.LoginTimeout.TotalSeconds:0.###} s", "connections closed before signing in"));
        }
        else
        {
            if (context_.Time.GetElapsedTime(Volatile.Read(ref quietSince_), now) < context_.IdleTimeout)
                return;
            Refuse(($"nothing heard for {context_.IdleTimeout.TotalSeconds:0.###} s", "idle connections closed"));
        }
        Close();
    }

    public void Close()
    {
        if (closed_)
            return;
        closed_ = true;
        stream_.Dispose();
    }

    /// <summary>The messages that answer the request, in the order they are sent.</summary>
    private ValueTask<byte[][]> AnswerAsync(ReceivedRequest request, AnswerFault? fault)
    {
        if (fault is AnswerFault.Error error)
            return new([ServerError.Build(builder_, error.Code, request.Tag, request.SeqNo, "error armed by a test")]);
        if (request.Tag == UReq.LoginReq)
            return LoginAsync(request);
        if (AccountInfoId is { } account)
            return processor_.ProcessAsync(account, request, lease_);
        return new([ServerError.Build(builder_, ServerError.InvalidRequest, request.Tag, request.SeqNo, "not signed in")]);
    }

    /// <summary>
    /// Signs in. The connection creates a few accounts at most, and its last allowed refusal is
    /// sent before it is closed, so walking ids or secrets costs the walker a connection for
    /// every few tries.
    /// </summary>
    private async ValueTask<byte[][]> LoginAsync(ReceivedRequest request)
    {
        var login = await processor_.LoginAsync(request, mayCreate: createdAccounts_ < context_.NewAccounts);
        if (login.AccountInfoId is { } signedIn)
        {
            if (login.Created)
                createdAccounts_++;
            SignIn(signedIn, login.Admission);
            if (login.Pushes is { } pushes)
                processor_.Deliver(signedIn, pushes);
        }
        else if (++refusedLogins_ >= context_.FailedLogins)
        {
            Refuse(($"{refusedLogins_} logins refused", "connections closed for refused logins"));
        }
        return login.Reply;
    }

    /// <summary>This connection acts for the account from now on; an older connection of the account is closed.</summary>
    private void SignIn(uint account, LoginAdmission? admission)
    {
        var previous = AccountInfoId;
        Volatile.Write(ref accountInfoId_, account);
        if (previous is { } other && other != account)
            processor_.Sessions.SignOut(other, this);
        processor_.Sessions.SignIn(account, this);
        var how = admission switch
        {
            LoginAdmission.Created => " (new)",
            LoginAdmission.Adopted => " (bound to its first secret)",
            _ => "",
        };
        log_($"[Server] connection {id_}: account #{account} signed in{how}");
    }

    /// <summary>Sends the reply's messages in order, after or instead of what a test's fault arms.</summary>
    private async Task DeliverAsync(ReceivedRequest request, byte[][] reply, AnswerFault? fault, CancellationToken cancel)
    {
        switch (fault)
        {
            case AnswerFault.Delay delay:
                await Task.Delay(delay.Time < TestHooks.MaxDelay ? delay.Time : TestHooks.MaxDelay, cancel);
                break;
            case AnswerFault.Withhold:
                return;
            case AnswerFault.WrongSeqNo wrong:
                ReceivedAnswer.TryRead(AnswerIn(reply, request.SeqNo), out var real);
                await TrySendPayloadAsync(EmptyAnswer(real.Tag, wrong.SeqNo));
                break;
            case AnswerFault.WrongType wrong:
                await TrySendPayloadAsync(EmptyAnswer(wrong.Type, request.SeqNo));
                break;
            case AnswerFault.OversizeFrame:
                await TrySendAsync(Frame.LengthOnly(Frame.MaxPayloadSize + 1));
                return;
            case AnswerFault.InvalidBuffer:
                await TrySendPayloadAsync([0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0]);
                return;
            case AnswerFault.DropConnection:
                Close();
                return;
        }
        await TryWriteAsync(null, reply);
    }

    /// <summary>The message of a reply that carries the request's number; the notifications around it carry 0.</summary>
    private static byte[] AnswerIn(byte[][] reply, uint seqNo) =>
        Array.Find(reply, message => ReceivedAnswer.TryRead(message, out var read) && read.SeqNo == seqNo) ?? reply[^1];

    private byte[] EmptyAnswer(UAns tag, uint seqNo)
    {
        builder_.Clear();
        builder_.StartTable(0);
        return AnswerBuffer.Build(builder_, tag, builder_.EndTable(), seqNo);
    }

    /// <summary>Logs why the connection is being closed, rate-limited by kind.</summary>
    private void Refuse((string Reason, string Kind) why) =>
        context_.Rejections.Report(why.Kind, $"[Server] connection {id_}: {why.Reason}; closing");

    private (string Reason, string Kind) Describe(FrameRead read) => read.Status switch
    {
        FrameStatus.TooLarge => ($"a frame of {read.Length} bytes is over the limit of {Frame.MaxPayloadSize}", "connections closed for broken frames"),
        FrameStatus.OverBudget => ($"no room for a {read.Length}-byte frame: connections hold {context_.Budget.Used} of at most {context_.Budget.Capacity} bytes in long frames",
            "connections closed for want of frame memory"),
        _ => ("the stream ended inside a frame", "connections closed for broken frames"),
    };
}
