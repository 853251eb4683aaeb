using System.Collections.Concurrent;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Net;

namespace Tavo.Server.Testing;

/// <summary>
/// Levers for integration tests: faults armed for coming requests, pushed notifications and
/// dropped connections. Only a test that starts the server in-process can hold one (through
/// <see cref="ServerOptions.TestHooks"/>); nothing on the network or the command line reaches it.
/// </summary>
public sealed class TestHooks
{
    /// <summary>The longest delay a <see cref="AnswerFault.Delay"/> waits.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(30);

    /// <summary>The longest any wait of these hooks lasts.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(30);

    private readonly object gate_ = new();
    private readonly List<(UReq Request, AnswerFault Fault)> armed_ = [];
    private readonly ConcurrentDictionary<ClientSession, byte> sessions_ = new();
    private readonly ConcurrentQueue<(UReq Request, uint SeqNo)> received_ = new();

    /// <summary>Arms <paramref name="fault"/> for the next request of type <paramref name="request"/>; <c>NONE</c> matches any request. Faults fire once, in the order armed.</summary>
    public void Arm(UReq request, AnswerFault fault)
    {
        lock (gate_)
            armed_.Add((request, fault));
    }

    /// <summary>Every request the server has read, in arrival order.</summary>
    public IReadOnlyList<(UReq Request, uint SeqNo)> Received => received_.ToArray();

    public int SignedInConnections => sessions_.Keys.Count(session => session.AccountInfoId is not null);

    /// <summary>Waits, at most <paramref name="timeout"/> (capped at <see cref="MaxWait"/>), until that many connections are signed in.</summary>
    public async Task<bool> WaitForSignedInAsync(int count, TimeSpan timeout)
    {
#pragma warning disable RS0030 // a test's wait is bounded in real time, whatever the server's clock says
        var deadline = DateTime.UtcNow + (timeout < MaxWait ? timeout : MaxWait);
        while (SignedInConnections < count)
        {
            if (DateTime.UtcNow >= deadline)
                return false;
            await Task.Delay(10);
        }
#pragma warning restore RS0030
        return true;
    }

    /// <summary>Sends a notification, with sequence number 0, to every signed-in connection; the count reached.</summary>
    public async Task<int> PushAsync(UAns tag, Func<FlatBufferBuilder, int> writeTable)
    {
        var builder = new FlatBufferBuilder(256);
        var frame = Frame.Encode(AnswerBuffer.Build(builder, tag, writeTable(builder), 0));
        var reached = 0;
        foreach (var session in sessions_.Keys.Where(session => session.AccountInfoId is not null))
        {
            if (await session.TrySendAsync(frame))
                reached++;
        }
        return reached;
    }

    /// <summary>Closes every connection at once, without a word to the peers.</summary>
    public void DropConnections()
    {
        foreach (var session in sessions_.Keys)
            session.Close();
    }

    internal void Attach(ClientSession session) => sessions_.TryAdd(session, 0);

    internal void Detach(ClientSession session) => sessions_.TryRemove(session, out _);

    /// <summary>Notes a request read and takes the first fault armed for it.</summary>
    internal AnswerFault? Observe(UReq request, uint seqNo)
    {
        received_.Enqueue((request, seqNo));
        lock (gate_)
        {
            var index = armed_.FindIndex(entry => entry.Request == UReq.NONE || entry.Request == request);
            if (index < 0)
                return null;
            var fault = armed_[index].Fault;
            armed_.RemoveAt(index);
            return fault;
        }
    }
}
