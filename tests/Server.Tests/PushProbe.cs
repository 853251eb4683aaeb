using System.Collections.Concurrent;
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Sessions;

namespace Tavo.Server.Tests;

/// <summary>A stand-in connection: keeps the payload of every frame it is sent, and whether it was closed.</summary>
internal sealed class PushProbe : IPushTarget
{
    private readonly ConcurrentQueue<byte[]> received_ = new();

    public IReadOnlyList<UAns> Received => [.. Messages.Select(message => message.Tag)];

    public IReadOnlyList<ReceivedAnswer> Messages => [.. received_.Select(frame => ProcessorRig.Read(frame[Net.Frame.LengthPrefixSize..]))];

    public bool Closed { get; private set; }

    public Task<bool> TrySendAsync(byte[] frame)
    {
        if (Closed)
            return Task.FromResult(false);
        received_.Enqueue(frame);
        return Task.FromResult(true);
    }

    public void Close() => Closed = true;
}
